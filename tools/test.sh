#!/usr/bin/env bash
# Runs every test project. Render checks need a display: without one, and with xvfb-run installed, they run under
# virtual X servers; otherwise those checks pass with a note that they were skipped.
#
# With no arguments the render checks are split over a few processes, each with its own X server (a process shows one
# window at a time), and run beside the headless projects. Any argument (a --filter, a logger) gives one plain
# `dotnet test` over the whole solution with those arguments instead.
set -uo pipefail
set -m # background jobs keep their signals: tests send SIGINT to the game processes they start
cd "$(dirname "$0")/.."

logs=$(mktemp -d)
trap 'rm -rf "$logs"' EXIT

summary() {
  # One closing line over all projects, from dotnet's per-project summaries.
  awk '/^(Passed|Failed)!/ {
         for (i = 1; i <= NF; i++) { if ($i == "Failed:") f += $(i+1); if ($i == "Passed:") p += $(i+1) }
       }
       END { printf "tests: %d passed, %d failed\n", p, f }' "$@"
}

skipped() {
  # One line over the result files (.trx) of all projects: the checks skipped, or passed with a note that they could
  # not run ("SKIPPED: ..." in their output), grouped by the reason they give.
  awk '
    function unxml(t) { gsub(/&quot;/, "\"", t); gsub(/&apos;/, "\047", t); gsub(/&lt;/, "<", t); gsub(/&gt;/, ">", t); gsub(/&amp;/, "\\&", t); return t }
    function note(reason) { reason = unxml(reason); if (!(reason in count)) order[++n] = reason; count[reason]++; total++ }
    /<UnitTestResult / { skip = ($0 ~ /outcome="NotExecuted"/) }
    skip && /<Message>/ { m = $0; sub(/.*<Message>/, "", m); sub(/<\/Message>.*/, "", m); note(m); skip = 0 }
    /SKIPPED: / { m = $0; sub(/.*SKIPPED: /, "", m); sub(/<\/StdOut>.*/, "", m); note(m) }
    END {
      if (total == 0) { print "skipped: nothing"; exit }
      line = "skipped: " total " ("
      for (i = 1; i <= n; i++) line = line (i > 1 ? "; " : "") count[order[i]] " x " order[i]
      print line ")"
    }' "$@" 2>/dev/null
}

# -noreset: a virtual X server left alone resets whenever its last client leaves (a check's window closing), and a
# window opened during that reset finds no display; the servers here never reset under the checks.
xvfb_args="-screen 0 1280x720x24 -noreset"
virtual=0
# The shards' X servers start looking for a free display at TEST_DISPLAY_FIRST, TEST_DISPLAY_FIRST + TEST_DISPLAY_STEP, ...
# (move them where other X servers on the machine are not).
display_first=${TEST_DISPLAY_FIRST:-40} display_step=${TEST_DISPLAY_STEP:-10}
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then virtual=1; fi

if [ $# -gt 0 ]; then
  cmd=(dotnet test Tapforge.slnx --nologo --logger trx --results-directory "$logs" "$@")
  [ "$virtual" = 1 ] && cmd=(xvfb-run -a -n "$display_first" -s "$xvfb_args" "${cmd[@]}")
  "${cmd[@]}" 2>&1 | tee "$logs/all"
  rc=${PIPESTATUS[0]}
  summary "$logs/all"
  skipped "$logs"/*.trx
  exit "$rc"
fi

dotnet build Tapforge.slnx --nologo -v quiet 2>&1 | tee "$logs/build" | grep -E "error|warn" 
[ "${PIPESTATUS[0]}" = 0 ] || { cat "$logs/build"; exit 1; }

# The game as README publishes it, a native program (its trimming and ahead-of-time checks are warnings, so errors
# here): the render checks play it in a window of its own.
dotnet publish src/Game -c Release --nologo -v quiet -o "$logs/native" >"$logs/native.log" 2>&1 || { cat "$logs/native.log"; exit 1; }
export TAPFORGE_NATIVE_GAME="$logs/native/Tapforge"

# The slow render checks (those that play the real game in a window for many seconds) get shards of their own;
# the last shard takes every other check, so a new test class always runs somewhere.
shards=(
  "HireScreenRenderTests TitleScreenTests"
  "PlayScreenTests RebirthRenderTests HeroPopupRenderTests"
  "DestroyerPlaySceneRenderTests DestroyerRenderTests"
  "MarketScreenRenderTests BookRenderTests TempleRenderTests"
  "ForgeRenderTests OnlineServicesRenderTests TitleCloudRenderTests"
)
rest=""
pids=()
for i in "${!shards[@]}"; do
  filter=""
  for c in ${shards[$i]}; do
    filter+="${filter:+|}FullyQualifiedName~Tapforge.Render.Tests.$c."
    rest+="${rest:+&}FullyQualifiedName!~Tapforge.Render.Tests.$c."
  done
  shards[$i]=$filter
done
shards+=("$rest")

for i in "${!shards[@]}"; do
  cmd=(dotnet test tests/Render.Tests --no-build --nologo --filter "${shards[$i]}" --logger "trx;LogFileName=render$i.trx" --results-directory "$logs")
  # Each X server looks for a free display number from its own start, so the servers never race for one.
  [ "$virtual" = 1 ] && cmd=(xvfb-run -a -n $((display_first + display_step * i)) -s "$xvfb_args" "${cmd[@]}")
  "${cmd[@]}" >"$logs/render$i" 2>&1 &
  pids+=($!)
done
dotnet test tests/Platform.Tests --no-build --nologo --logger "trx;LogFileName=platform.trx" --results-directory "$logs" 2>&1 | tee "$logs/platform"
rc=${PIPESTATUS[0]}
# The cloud server's checks start it in this process on free loopback ports; they run beside the game's.
dotnet test tests/CloudServer.Tests --no-build --nologo --logger "trx;LogFileName=cloud.trx" --results-directory "$logs" >"$logs/cloud" 2>&1 &
cloud=$!
dotnet test tests/Game.Tests --no-build --nologo --logger "trx;LogFileName=game.trx" --results-directory "$logs" 2>&1 | tee "$logs/game"
[ "${PIPESTATUS[0]}" = 0 ] || rc=1
wait "$cloud" || rc=1
cat "$logs/cloud"
for i in "${!pids[@]}"; do
  wait "${pids[$i]}" || rc=1
  cat "$logs/render$i"
done
summary "$logs/platform" "$logs/cloud" "$logs/game" "$logs"/render?
skipped "$logs"/*.trx
exit "$rc"
