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

virtual=0
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then virtual=1; fi

if [ $# -gt 0 ]; then
  cmd=(dotnet test Tapforge.slnx --nologo "$@")
  [ "$virtual" = 1 ] && cmd=(xvfb-run -a -s "-screen 0 1280x720x24" "${cmd[@]}")
  "${cmd[@]}" 2>&1 | tee "$logs/all"
  rc=${PIPESTATUS[0]}
  summary "$logs/all"
  exit "$rc"
fi

dotnet build Tapforge.slnx --nologo -v quiet 2>&1 | tee "$logs/build" | grep -E "error|warn" 
[ "${PIPESTATUS[0]}" = 0 ] || { cat "$logs/build"; exit 1; }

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
  cmd=(dotnet test tests/Render.Tests --no-build --nologo --filter "${shards[$i]}")
  # Each X server looks for a free display number from its own start, so the servers never race for one.
  [ "$virtual" = 1 ] && cmd=(xvfb-run -a -n $((90 - 10 * i)) -s "-screen 0 1280x720x24" "${cmd[@]}")
  "${cmd[@]}" >"$logs/render$i" 2>&1 &
  pids+=($!)
done
dotnet test tests/Platform.Tests --no-build --nologo 2>&1 | tee "$logs/platform"
rc=${PIPESTATUS[0]}
# The cloud server's checks start it in this process on free loopback ports; they run beside the game's.
dotnet test tests/CloudServer.Tests --no-build --nologo >"$logs/cloud" 2>&1 &
cloud=$!
dotnet test tests/Game.Tests --no-build --nologo 2>&1 | tee "$logs/game"
[ "${PIPESTATUS[0]}" = 0 ] || rc=1
wait "$cloud" || rc=1
cat "$logs/cloud"
for i in "${!pids[@]}"; do
  wait "${pids[$i]}" || rc=1
  cat "$logs/render$i"
done
summary "$logs/platform" "$logs/cloud" "$logs/game" "$logs"/render*
exit "$rc"
