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
# The account screens: a teacher signs up in English, a student in Arabic.
printf 'wait-seconds 3\ntap-text Let'"'"'s go\nwait-seconds 6\ntap-text Settings\nwait-seconds 1\nscreenshot %s/account-signin.png\ntap-text Sign up\nwait-seconds 1\ntap-text Teacher\nwait-seconds 1\nscreenshot %s/account-usertype.png\ntap-text Continue\nwait-seconds 1\ntap-name SignUpUserName\ntype Ada Teacher\ntap-name SignUpEmail\ntype ada@school.example\ntap-name SignUpPassword\ntype secret123\nwait-seconds 0.5\nscreenshot %s/account-signup.png\ntap-name SignUpButton\nwait-seconds 4\nscreenshot %s/settings-teacher.png\ntap-text Ada Teacher\nwait-seconds 1\ntap-text Sign out\nwait-seconds 1\nscreenshot %s/settings-signout.png\nquit\n' "$out" "$out" "$out" "$out" "$out" > "$s"
rm -rf /tmp/shots-acc; run /tmp/shots-acc --script "$s"
printf 'wait-seconds 3\ntap-text United Arab Emirates\nwait-seconds 1\ndrag 270 700 270 300 20\nwait-seconds 1\ntap-text Arabic\nwait-seconds 1\ntap-text Let'"'"'s go\nwait-seconds 6\ntap-name SettingsTab\nwait-seconds 1\nscreenshot %s/account-signin-arabic.png\ntap-text إنشاء حساب\nwait-seconds 1\ntap-name StudentType\nwait-seconds 1\ntap-name Continue\nwait-seconds 1\ntap-name SignUpUserName\ntype Sam Student\ntap-name SignUpEmail\ntype sam@school.example\ntap-name SignUpPassword\ntype secret123\nwait-seconds 0.5\ntap-name SignUpButton\nwait-seconds 4\nscreenshot %s/settings-student-arabic.png\nquit\n' "$out" "$out" > "$s"
rm -rf /tmp/shots-acc-ar; run /tmp/shots-acc-ar --script "$s"
ls -la "$out"
