#!/bin/bash
# Screenshots of five screens (title, the quit dialog, the play screen, the hire screen with a candidate, the hero
# popup) in each of the game's languages, taken in a virtual display:
#   bash tools/scripts/language-shots.sh [OUT_DIR] [LANG ...]
# Needs xvfb-run. Writes OUT_DIR/<lang>-<screen>.png (default OUT_DIR: /tmp/tapforge-language-shots).
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
out="${1:-/tmp/tapforge-language-shots}"
shift || true
langs=("$@")
[ ${#langs[@]} -eq 0 ] && langs=(en ko ja zh-TW zh)
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"
dotnet build "$root/src/Game" -o "$work/game" -v quiet -nologo > "$work/build.log" || { cat "$work/build.log"; exit 1; }

# The moves up to each screen (times in seconds from the start; the title waits for its tap from about 13 s).
play='14 tapobj BtnStart
16 tapobj BtnStart
19 tapobj DialogBtnA
21 tapobj DialogBtnA
23 tapobj DialogBtnA
25 tapobj DialogBtnA
27 tapobj DialogBtnA'
hire="$play
29 tapobj BtnHireScreen
31 tapobj BtnRecruit"
popup="$hire
36 tapobj BtnHire
37 tapobj DialogBtnA
38 tapobj DialogBtnA
39 tapobj DialogBtnA
40 tapobj ContainerHero0"
printf '' > "$work/title.txt"
printf '14.5 key back\n' > "$work/dialog.txt"
printf '%s\n' "$play" > "$work/play.txt"
printf '%s\n' "$hire" > "$work/hire.txt"
printf '%s\n' "$popup" > "$work/popup.txt"
declare -A seconds=([title]=14 [dialog]=17 [play]=28.5 [hire]=35.5 [popup]=42)

shoot() {
  local lang=$1 screen
  for screen in title dialog play hire popup; do
    xvfb-run -a -s "-screen 0 1280x720x24" "$work/game/Tapforge" --data-dir "$work/data-$lang-$screen" --lang "$lang" --seed 5 \
      --seconds "${seconds[$screen]}" --script "$work/$screen.txt" --screenshot "$out/$lang-$screen.png" > "$work/$lang-$screen.log" 2>&1 \
      || { echo "$lang $screen failed:"; tail -5 "$work/$lang-$screen.log"; }
  done
}
for lang in "${langs[@]}"; do shoot "$lang" & done
wait
ls "$out"/*.png
