#!/usr/bin/env bash
# Takes the README screenshots: $1 = the repository folder, $2 = where to write them (needs xvfb-run).
set -euo pipefail
clone=$1; out=$2; mkdir -p "$out"
run() { local data=$1; shift; timeout 300 xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run --project "$clone/src/Lumora.Desktop" -- --data-dir "$data" "$@" 2>/dev/null | tail -1 || true; }
s=$(mktemp); 
printf 'screenshot %s/boot.png\nwait-seconds 3\nscreenshot %s/selection.png\ntap-text Let'"'"'s go\nwait-seconds 6\nscreenshot %s/library.png\ntap 120 430\nwait-seconds 8\nscreenshot %s/experience.png\nquit\n' "$out" "$out" "$out" "$out" > "$s"
rm -rf /tmp/shots-en; run /tmp/shots-en --script "$s"
printf 'wait-seconds 3\ntap-text United Arab Emirates\nwait-seconds 1\ndrag 270 700 270 300 20\nwait-seconds 1\ntap-text Arabic\nwait-seconds 1\ntap-text Let'"'"'s go\nwait-seconds 6\nscreenshot %s/library-arabic.png\nquit\n' "$out" > "$s"
rm -rf /tmp/shots-ar; run /tmp/shots-ar --script "$s"
printf 'wait-seconds 1\ntap-text Action sheet\nwait-seconds 1\nscreenshot %s/action-sheet.png\nquit\n' "$out" > "$s"
rm -rf /tmp/shots-gal; run /tmp/shots-gal --scene gallery --script "$s"
printf 'wait-seconds 1\ndrag 270 800 270 150 20\nwait-seconds 1\ndrag 270 800 270 150 20\nwait-seconds 1\ntap-text Shared loading screen\nwait-seconds 0.5\nscreenshot %s/loading.png\nquit\n' "$out" > "$s"
rm -rf /tmp/shots-gal; run /tmp/shots-gal --scene gallery --script "$s"
ls -la "$out"
