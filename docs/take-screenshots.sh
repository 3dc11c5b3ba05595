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
sed "s#OUT#$out#g" > "$s" <<'SCRIPT'
wait-seconds 3
tap-text Let's go
wait-seconds 6
tap-text Settings
wait-seconds 1
screenshot OUT/account-signin.png
tap-text Sign up
wait-seconds 1
tap-text Teacher
wait-seconds 1
screenshot OUT/account-usertype.png
tap-text Continue
wait-seconds 1
tap-name SignUpUserName
type Ada Teacher
tap-name SignUpEmail
type ada@school.example
tap-name SignUpPassword
type secret123
wait-seconds 0.5
screenshot OUT/account-signup.png
tap-name SignUpButton
wait-seconds 4
screenshot OUT/settings-teacher.png
drag 270 800 270 100 20
wait-seconds 0.5
drag 270 800 270 100 20
wait-seconds 0.5
drag 270 800 270 100 20
wait-seconds 1
screenshot OUT/settings-menu-end.png
drag 270 200 270 900 20
wait-seconds 0.5
drag 270 200 270 900 20
wait-seconds 0.5
drag 270 200 270 900 20
wait-seconds 1
tap-name UserRow
wait-seconds 1
tap-name EditProfile
wait-seconds 1
tap-name ProfilePhone
type 0700 123
wait-seconds 0.5
screenshot OUT/settings-profile.png
tap-name Back
wait-seconds 1
tap-name UserRow
wait-seconds 1
tap-text Sign out
wait-seconds 1
screenshot OUT/settings-signout.png
quit
SCRIPT
rm -rf /tmp/shots-acc; run /tmp/shots-acc --script "$s"
sed "s#OUT#$out#g" > "$s" <<'SCRIPT'
wait-seconds 3
tap-text United Arab Emirates
wait-seconds 1
drag 270 700 270 300 20
wait-seconds 1
tap-text Arabic
wait-seconds 1
tap-text Let's go
wait-seconds 6
tap-name SettingsTab
wait-seconds 1
screenshot OUT/account-signin-arabic.png
tap-text إنشاء حساب
wait-seconds 1
tap-name StudentType
wait-seconds 1
tap-name Continue
wait-seconds 1
tap-name SignUpUserName
type Sam Student
tap-name SignUpEmail
type sam@school.example
tap-name SignUpPassword
type secret123
wait-seconds 0.5
tap-name SignUpButton
wait-seconds 4
screenshot OUT/settings-menu-arabic.png
tap-name UserRow
wait-seconds 1
tap-name EditProfile
wait-seconds 1
tap-name ProfilePhone
type 0700 123
wait-seconds 0.5
screenshot OUT/settings-profile-arabic.png
quit
SCRIPT
rm -rf /tmp/shots-acc-ar; run /tmp/shots-acc-ar --script "$s"
# The quizzes, played on the shuffled boards by a driver that finds the points and labels on the screen.
for variant in "540x960 en" "540x960 ar" "768x1024 en" "768x1024 ar"; do
  timeout 600 python3 "$clone/docs/quiz-screenshots.py" "$clone" "$out" $variant || true
done
ls -la "$out"
