#!/usr/bin/env bash
# Takes the README screenshots: $1 = the repository folder, $2 = where to write them (needs xvfb-run).
set -euo pipefail
clone=$1; out=$2; mkdir -p "$out"
run() { local data=$1; shift; timeout 300 xvfb-run -a -s "-screen 0 ${screen:-1920x1080}x24" dotnet run --project "$clone/src/Lumora.Desktop" -- --data-dir "$data" "$@" 2>/dev/null | tail -1 || true; }
s=$(mktemp); 
printf 'screenshot %s/boot.png\nwait-seconds 3\nscreenshot %s/selection.png\ntap-name Confirm\nwait-seconds 6\nscreenshot %s/library.png\ntap 120 430\nwait-seconds 8\ntap-name OnboardingSkip\nwait-seconds 0.5\ntap-name OnboardingClose\nwait-seconds 1\nscreenshot %s/experience.png\nquit\n' "$out" "$out" "$out" "$out" > "$s"
rm -rf /tmp/shots-en; run /tmp/shots-en --script "$s"
printf 'wait-seconds 3\ntap-text United Arab Emirates\nwait-seconds 1\ndrag 270 700 270 300 20\nwait-seconds 1\ntap-text Arabic\nwait-seconds 1\ntap-name Confirm\nwait-seconds 6\nscreenshot %s/library-arabic.png\nquit\n' "$out" > "$s"
rm -rf /tmp/shots-ar; run /tmp/shots-ar --script "$s"
printf 'wait-seconds 1\ntap-text Action sheet\nwait-seconds 1\nscreenshot %s/action-sheet.png\nquit\n' "$out" > "$s"
rm -rf /tmp/shots-gal; run /tmp/shots-gal --scene gallery --script "$s"
printf 'wait-seconds 1\ndrag 270 800 270 150 20\nwait-seconds 1\ndrag 270 800 270 150 20\nwait-seconds 1\ntap-text Shared loading screen\nwait-seconds 0.5\nscreenshot %s/loading.png\nquit\n' "$out" > "$s"
rm -rf /tmp/shots-gal; run /tmp/shots-gal --scene gallery --script "$s"
# The glTF test models, each in the developer model view; then the two samples' animated slides.
models=$(mktemp -d); dotnet run --project "$clone/src/Lumora.Content" -- test-models "$models" >/dev/null
for file in "$models"/*.glb; do
  m=$(basename "$file" .glb)
  printf 'wait-seconds 1.5\nscreenshot %s/model-%s.png\nquit\n' "$out" "$m" > "$s"
  rm -rf /tmp/shots-model; run /tmp/shots-model --model "$file" --script "$s"
done
rm -rf "$models"
for shot in "430 experience-orbit" "640 experience-smoke"; do
  set -- $shot
  printf 'wait-seconds 3\ntap-text Let'"'"'s go\nwait-seconds 6\ntap 120 %s\nwait-seconds 8\ntap-name OnboardingSkip\nwait-seconds 0.5\ntap-name OnboardingClose\nwait-seconds 4\nscreenshot %s/%s.png\nquit\n' "$1" "$out" "$2" > "$s"
  rm -rf /tmp/shots-anim; run /tmp/shots-anim --script "$s"
done
# The account screens: a teacher signs up in English, a student in Arabic.
sed "s#OUT#$out#g" > "$s" <<'SCRIPT'
wait-seconds 3
tap-name Confirm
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
tap-name Confirm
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
# Teachers and students: two teachers and two students, each with their own data folder, against one service.
port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
svcdata=$(mktemp -d)
dotnet run --project "$clone/src/Lumora.Service" -- --urls "http://127.0.0.1:$port" --data-dir "$svcdata" >/dev/null 2>&1 &
svc=$!
for _ in $(seq 90); do curl -sf "http://127.0.0.1:$port/health" >/dev/null && break; sleep 1; done
person() { run "/tmp/shots-fol-$1" --service-url "http://127.0.0.1:$port" --script "$s"; }
arabic() { printf 'wait-seconds 3\ntap-text United Arab Emirates\nwait-seconds 1\ndrag 270 700 270 300 20\nwait-seconds 1\ntap-text Arabic\nwait-seconds 1\n'; }
signup() { printf "wait-seconds 3\ntap-name Confirm\nwait-seconds 6\ntap-name SettingsTab\nwait-seconds 1\ntap-name GoToSignUp\nwait-seconds 1\ntap-name %sType\nwait-seconds 1\ntap-name Continue\nwait-seconds 1\ntap-name SignUpUserName\ntype %s\ntap-name SignUpEmail\ntype %s\ntap-name SignUpPassword\ntype secret123\ntap-name SignUpButton\nwait-seconds 4\n" "$@"; }
again() { printf 'wait-seconds 8\ntap-name SettingsTab\nwait-seconds 1\n'; }
ask() { printf 'tap-name %s\nwait-seconds 2\ntap-name %s\nwait-seconds 1\ntap-name Input\ntype %s\nwait-seconds 0.5\ntap-name OK\nwait-seconds 2\n' "$@"; }
rm -rf /tmp/shots-fol-*
{ signup Teacher "Ada Teacher" ada@school.example; echo quit; } > "$s"; person ada
{ signup Student "Sam Student" sam@school.example; ask TeachersRow AddTeacher ada@school.example; echo "screenshot $out/followers-request-sent.png"; echo quit; } > "$s"; person sam
{ signup Student "Lea Student" lea@school.example; ask TeachersRow AddTeacher ada@school.example; echo quit; } > "$s"; person lea
{ again; printf 'tap-name StudentsRow\nwait-seconds 2\nscreenshot %s/followers-students-pending.png\ntap-text sam@school.example\nwait-seconds 1\nscreenshot %s/followers-accept-sheet.png\ntap-name OptionTwo\nwait-seconds 2\ntap-name Back\nwait-seconds 1\ntap-name StudentsRow\nwait-seconds 2\nscreenshot %s/followers-students.png\nquit\n' "$out" "$out" "$out"; } > "$s"; person ada
{ signup Teacher "Bo Teacher" bo@school.example; ask StudentsRow AddStudent sam@school.example; echo quit; } > "$s"; person bo
{ again; printf 'tap-name TeachersRow\nwait-seconds 2\nscreenshot %s/followers-teachers.png\ntap-text ada@school.example\nwait-seconds 1\ntap-name OptionOne\nwait-seconds 2\nscreenshot %s/followers-teachers-removed.png\nquit\n' "$out" "$out"; } > "$s"; person sam
# A student in Arabic: one invitation waiting, one teacher accepted.
{ arabic; signup Student "Mona Student" mona@school.example | sed 1d; ask TeachersRow AddTeacher ada@school.example; echo quit; } > "$s"; person mona
{ again; printf 'tap-name StudentsRow\nwait-seconds 2\ntap-text mona@school.example\nwait-seconds 1\ntap-name OptionTwo\nwait-seconds 2\nquit\n'; } > "$s"; person ada
{ again; ask StudentsRow AddStudent mona@school.example; echo quit; } > "$s"; person bo
{ again; printf 'tap-name TeachersRow\nwait-seconds 2\nscreenshot %s/followers-teachers-arabic.png\nquit\n' "$out"; } > "$s"; person mona
kill "$svc"; wait "$svc" 2>/dev/null || true; rm -rf "$svcdata"
# Recorded lessons: a teacher records from a WAV file source, names the lesson, lists it, plays it in the
# side player, and finds it on the settings' lessons page; on a phone and on a tablet.
for size in 540x960 768x1024; do
suffix=$([ "$size" = 540x960 ] && echo "" || echo "-tablet")
card=$([ "$size" = 540x960 ] && echo "120 430" || echo "96 341")
{ signup Teacher "Ada Teacher" ada@school.example; sed "s#OUT#$out#g; s#SUFFIX#$suffix#g; s#CARD#$card#g" <<'SCRIPT'
tap-text Library
wait-seconds 2
tap CARD
wait-seconds 8
tap-name OnboardingSkip
wait-seconds 0.5
tap-name OnboardingClose
wait-seconds 1
tap-text Explore
wait-seconds 1
tap-name RecordingGroup
wait-seconds 6
screenshot OUT/lessons-recordingSUFFIX.png
tap-name RecordingGroup
wait-seconds 1
tap-name TitleInput
type How the planets move
wait-seconds 0.5
screenshot OUT/lessons-namingSUFFIX.png
tap-name Save
wait-seconds 1
tap-name LessonsGroup
wait-seconds 1
screenshot OUT/lessons-listSUFFIX.png
tap-name CloseLessons
wait-seconds 0.5
tap-name SidePlay
wait-seconds 2.5
screenshot OUT/lessons-playerSUFFIX.png
tap-name Close
wait-seconds 4
tap-text Settings
wait-seconds 1
tap-name LessonsRow
wait-seconds 2
screenshot OUT/lessons-settingsSUFFIX.png
quit
SCRIPT
} > "$s"
rm -rf /tmp/shots-lessons; run /tmp/shots-lessons --window "$size" --microphone "file:$clone/src/Lumora.Content/samples/narration/wav/dna-0.en.wav" --script "$s"
done
# AR mode and the portal, on a phone and a tablet window, in English and in Arabic: the still while the session
# starts, the room with the usage hint, the model on the table and on the floor, the door closed and open, the
# night behind it.
for lang in en ar; do
  if [ "$lang" = ar ]; then
    pick='wait-seconds 3\ntap-text United Arab Emirates\nwait-seconds 1\ndrag 270 700 270 300 20\nwait-seconds 1\ntap-text Arabic\nwait-seconds 1\n'
    toar='عرض بالواقع المعزز'; leave='إنهاء الواقع المعزز'; tab='بوابة الواقع المعزز'; language=-arabic
  else
    pick='wait-seconds 3\n'; toar='View in AR'; leave='Leave AR'; tab='AR Portal'; language=''
  fi
for size in 540x960 768x1024; do
  if [ "$size" = 540x960 ]; then cardx=120; cardy=430; suffix="$language"; else cardx=137; cardy=381; suffix="-tablet$language"; fi
  w=${size%x*}; h=${size#*x}; cx=$((w / 2)); cy=$((h / 2)); table=$((cy + 26)); floor=$((cy + 150)); left=$((cx - 70))
  # The card's picture, at the right in a right-to-left language.
  if [ "$lang" = ar ]; then cardx=$((w - cardx)); fi; card="$cardx $cardy"
  { printf "$pick"; sed "s#OUT#$out#g; s#SUFFIX#$suffix#g; s#CARD#$card#g; s#CX#$cx#g; s#CY#$cy#g; s#TABLE#$table#g; s#FLOOR#$floor#g; s#TOAR#$toar#g; s#LEAVE#$leave#g"; } > "$s" <<'SCRIPT'
tap-name Confirm
wait-seconds 6
tap CARD
wait-seconds 8
tap-name OnboardingSkip
wait-seconds 0.5
tap-name OnboardingClose
wait-seconds 1
tap-text TOAR
wait-seconds 0.1
screenshot OUT/ar-stillSUFFIX.png
wait-seconds 11.5
screenshot OUT/ar-hintSUFFIX.png
look CX CY CX TABLE 10
wait-seconds 2.5
screenshot OUT/ar-tableSUFFIX.png
tap-text LEAVE
wait-seconds 1.5
tap-text TOAR
wait-seconds 1
look CX CY CX FLOOR 20
wait-seconds 2.5
screenshot OUT/ar-floorSUFFIX.png
quit
SCRIPT
  rm -rf /tmp/shots-ar-mode; run /tmp/shots-ar-mode --window "$size" --script "$s"
  { printf "$pick"; sed "s#OUT#$out#g; s#SUFFIX#$suffix#g; s#CX#$cx#g; s#CY#$cy#g; s#LEFT#$left#g; s#TAB#$tab#g"; } > "$s" <<'SCRIPT'
tap-name Confirm
wait-seconds 6
tap-text TAB
wait-seconds 2
look CX CY LEFT CY 20
hold-key W 1.0
wait-seconds 0.5
screenshot OUT/portal-closedSUFFIX.png
tap CX CY
wait-seconds 1.5
screenshot OUT/portal-openSUFFIX.png
hold-key W 2.8
wait-seconds 0.5
screenshot OUT/portal-nightSUFFIX.png
quit
SCRIPT
  rm -rf /tmp/shots-portal; run /tmp/shots-portal --window "$size" --script "$s"
done
done
# The how-to series over the first experience, every slide, on a phone and a tablet, in English and Arabic.
for size in 540x960 768x1024; do
  card=$([ "$size" = 540x960 ] && echo "120 430" || echo "137 381")
  w=${size%x*}; h=${size#*x}
  for lang in en ar; do
    suffix="-$size$([ "$lang" = ar ] && echo "-arabic" || true)"
    { echo "wait-seconds 3"
      [ "$lang" = ar ] && printf 'tap-text United Arab Emirates\nwait-seconds 1\ndrag %d %d %d %d 20\nwait-seconds 1\ntap-text Arabic\nwait-seconds 1\n' $((w/2)) $((h*3/4)) $((w/2)) $((h/3))
      # The library is mirrored in Arabic: the card's picture sits at the other side.
      set -- $card; [ "$lang" = ar ] && set -- $((w - $1)) "$2"
      printf "tap-name Confirm\nwait-seconds 6\ntap %s %s\nwait-seconds 8\n" "$1" "$2"
      for n in 1 2 3 4 5 6; do
        printf 'screenshot %s/onboarding-%d%s.png\n' "$out" "$n" "$suffix"
        [ "$n" -lt 6 ] && printf 'tap-name OnboardingNext\nwait-seconds 0.6\n'
      done
      echo quit; } > "$s"
    rm -rf /tmp/shots-onboarding; run /tmp/shots-onboarding --window "$size" --script "$s"
  done
done
# Narration captions in learn mode, on a phone, a tablet and a tall phone, in English and Arabic: the second
# slide (the first one's description panel already shows its words), a second into its narration.
for size in 540x960 768x1024 1080x2340; do
  w=${size%x*}; h=${size#*x}
  case $size in 540x960) card="120 430";; 768x1024) card="137 381";; *) card="240 880";; esac
  for lang in en ar; do
    suffix="-$size$([ "$lang" = ar ] && echo "-arabic" || true)"
    { echo "wait-seconds 3"
      [ "$lang" = ar ] && printf 'tap-text United Arab Emirates\nwait-seconds 1\ndrag %d %d %d %d 20\nwait-seconds 1\ntap-text Arabic\nwait-seconds 1\n' $((w/2)) $((h*3/4)) $((w/2)) $((h/3))
      set -- $card; [ "$lang" = ar ] && set -- $((w - $1)) "$2"
      printf "tap-name Confirm\nwait-seconds 6\ntap %s %s\nwait-seconds 8\ntap-name OnboardingSkip\nwait-seconds 0.5\ntap-name OnboardingClose\nwait-seconds 1\n" "$1" "$2"
      printf 'tap-text %s\nwait-seconds 1\nscreenshot %s/captions%s.png\nquit\n' "$([ "$lang" = ar ] && echo "الكواكب الخارجية" || echo "Outer planets")" "$out" "$suffix"; } > "$s"
    rm -rf /tmp/shots-captions; screen=2400x2400 run /tmp/shots-captions --window "$size" --script "$s"
  done
done
# The rating prompt asks on every fifth start, 7 seconds in.
printf "wait-seconds 3\ntap-name Confirm\nwait-seconds 6\nquit\n" > "$s"
rm -rf /tmp/shots-rating; run /tmp/shots-rating --script "$s"
printf 'wait-seconds 4\nquit\n' > "$s"
for start in 2 3 4; do run /tmp/shots-rating --script "$s"; done
printf 'wait-seconds 12\nscreenshot %s/rating-prompt.png\nquit\n' "$out" > "$s"
run /tmp/shots-rating --script "$s"
# Push: the prompt on the fifth launch of a standalone service's client, then a notification sent with the
# command while the desktop runs: the banner, and the notice its tap shows.
dotnet build "$clone/src/Lumora.Service" >/dev/null
svcdll="$clone/src/Lumora.Service/bin/Debug/net10.0/Lumora.Service.dll"
svc=$(mktemp -d); port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
dotnet "$svcdll" --data-dir "$svc" --urls "http://127.0.0.1:$port" >/dev/null 2>&1 & service=$!
for _ in $(seq 1 60); do curl -sf "http://127.0.0.1:$port/health" >/dev/null && break; sleep 1; done
for size in 540x960 768x1024; do
  if [ "$size" = 540x960 ]; then suffix=""; else suffix="-tablet"; fi
  data=/tmp/shots-push; rm -rf "$data"
  printf 'wait-seconds 3\ntap-name Confirm\nwait-seconds 6\nquit\n' > "$s"
  run "$data" --window "$size" --service-url "http://127.0.0.1:$port" --script "$s"
  rm -f "$out/push-prompt$suffix.png" "$out/push-toast$suffix.png"
  sed "s#OUT#$out#g; s#SUFFIX#$suffix#g" > "$s" <<'SCRIPT'
wait-seconds 8
expect-text Stay in the loop
wait-seconds 0.5
screenshot OUT/push-promptSUFFIX.png
tap-text OK
wait-seconds 3
expect-text From your school
wait-seconds 0.5
screenshot OUT/push-bannerSUFFIX.png
tap-name Banner
wait-seconds 0.8
screenshot OUT/push-toastSUFFIX.png
quit
SCRIPT
  # The sender waits for the prompt, which comes on the fifth launch.
  ( for _ in $(seq 1 600); do [ -f "$out/push-prompt$suffix.png" ] && break; sleep 0.5; done; sleep 2
    dotnet "$svcdll" push send --tag Lumora2=Yes --title "From your school" \
      --body "The volcano experience has a new lesson from Ms Rivera. Open it from the library." --data-dir "$svc" >/dev/null ) & sender=$!
  for _ in 2 3 4 5 6; do
    [ -f "$out/push-toast$suffix.png" ] && break
    run "$data" --window "$size" --service-url "http://127.0.0.1:$port" --script "$s"
  done
  wait $sender
done
kill $service; rm -rf "$svc"
# The viewer's framing and labels: the Solar System framed, zoomed out and zoomed in, the Volcano and the DNA, on a
# phone, a tablet, a tall phone and a landscape window, in English and Arabic. Each experience opens from its card's
# picture (the list turned by the wheel over the Featured heading where the card starts below the window).
viewer_shots() {
  local size=$1 lang=$2 slug=$3 x=$4 y=$5 turns=$6 headx=$7 heady=$8
  local w=${size%x*} h=${size#*x} suffix="-$size$([ "$lang" = ar ] && echo "-arabic" || true)"
  [ "$lang" = ar ] && { x=$((w - x)); headx=$((w - headx)); }
  local script; script=$(mktemp)
  { echo "wait-seconds 3"
    # In a wide window the lists start below it: the wheel brings each into view.
    if [ "$lang" = ar ] && [ "$w" -gt "$h" ]; then
      printf 'tap %d 300\nwheel -4\nwait-seconds 0.5\ntap-text United Arab Emirates\nwait-seconds 1\ntap %d 100\nwheel -5\nwait-seconds 0.5\ntap-text Arabic\nwait-seconds 1\n' $((w*3/4)) $((w*3/4))
    elif [ "$lang" = ar ]; then
      printf 'tap-text United Arab Emirates\nwait-seconds 1\ndrag %d %d %d %d 20\nwait-seconds 1\ntap-text Arabic\nwait-seconds 1\n' $((w/2)) $((h*3/4)) $((w/2)) $((h/3))
    fi
    printf "tap-name Confirm\nwait-seconds 6\n"
    [ "$turns" -gt 0 ] && printf 'tap %d %d\nwheel -%d\nwait-seconds 1\n' "$headx" "$heady" "$turns"
    printf 'tap %d %d\nwait-seconds 8\ntap-name OnboardingSkip\nwait-seconds 0.5\ntap-name OnboardingClose\nwait-seconds 2\n' "$x" "$y"
    printf 'screenshot %s/viewer-%s%s.png\n' "$out" "$slug" "$suffix"
    if [ "$slug" = solar ]; then
      # The wheel zooms about the pointer, here over the model.
      printf 'tap %d %d\n' $((w/2)) $((h*45/100))
      for _ in $(seq 20); do echo "wheel -1"; done
      printf 'wait-seconds 1.5\nscreenshot %s/viewer-solar-out%s.png\n' "$out" "$suffix"
      for _ in $(seq 40); do echo "wheel 1"; done
      printf 'wait-seconds 1.5\nscreenshot %s/viewer-solar-in%s.png\n' "$out" "$suffix"
    fi
    echo quit; } > "$script"
  local data; data=$(mktemp -d)
  timeout 300 xvfb-run -a -s "-screen 0 2400x2400x24" dotnet run --project "$clone/src/Lumora.Desktop" -- --data-dir "$data" \
    --window "$size" --script "$script" >/dev/null 2>&1 || true
  rm -rf "$data" "$script"
}
for lang in en ar; do
  # size, then per experience: the picture's centre (as in English) and the wheel turns before it; the heading's place.
  for row in "540x960 solar 120 427 0 volcano 120 410 4 dna 120 623 4 405 286" \
             "768x1024 solar 97 342 0 volcano 97 512 0 dna 97 683 0 0 0" \
             "1080x2340 solar 242 881 0 volcano 242 1307 0 dna 242 1734 0 0 0" \
             "1280x720 solar 161 534 0 volcano 161 424 4 dna 161 331 9 960 381"; do
    set -- $row
    viewer_shots "$1" "$lang" "$2" "$3" "$4" "$5" "${14}" "${15}"
    viewer_shots "$1" "$lang" "$6" "$7" "$8" "$9" "${14}" "${15}"
    viewer_shots "$1" "$lang" "${10}" "${11}" "${12}" "${13}" "${14}" "${15}"
  done
done
# The keyboard's focus ring on the library: six Tabs pass the category chips and reach the first card's picture.
for size in 540x960 768x1024; do
  w=${size%x*}; h=${size#*x}
  tabs='key tab\nkey tab\nkey tab\nkey tab\nkey tab\nkey tab\nwait-seconds 0.5\n'
  printf "wait-seconds 3\ntap-name Confirm\nwait-seconds 6\n${tabs}screenshot %s/library-focus-$size.png\nquit\n" "$out" > "$s"
  rm -rf /tmp/shots-keys; run /tmp/shots-keys --window "$size" --script "$s"
  printf "wait-seconds 3\ntap-text United Arab Emirates\nwait-seconds 1\ndrag $((w/2)) $((h*7/10)) $((w/2)) $((h*3/10)) 20\nwait-seconds 1\ntap-text Arabic\nwait-seconds 1\ntap-name Confirm\nwait-seconds 6\n${tabs}screenshot %s/library-focus-$size-arabic.png\nquit\n" "$out" > "$s"
  rm -rf /tmp/shots-keys; run /tmp/shots-keys --window "$size" --script "$s"
done
# An outside model brought in with the authoring tool (AUTHORING.md's worked example), in English and
# Arabic, and labels in several scripts drawn through the font fallback; both listed beside the samples.
ex=$(mktemp -d); cp -r "$clone/src/Lumora.Content/examples/." "$ex/"
dotnet build "$clone/src/Lumora.Content" >/dev/null
tool="$clone/src/Lumora.Content/bin/Debug/net10.0/Lumora.Content.dll"
dotnet "$tool" outside-model "$ex/outside-arm/arm.glb" >/dev/null; cp "$ex/outside-arm/arm.glb" "$ex/any-script/"
dotnet "$tool" sample "$ex/repo" "$ex/outside-arm" "$ex/any-script" >/dev/null
dotnet build "$clone/src/Lumora.Service" >/dev/null
port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
dotnet "$clone/src/Lumora.Service/bin/Debug/net10.0/Lumora.Service.dll" --data-dir "$ex/service" --urls "http://127.0.0.1:$port" --seed "$ex/repo" >/dev/null 2>&1 & service=$!
for _ in $(seq 1 60); do curl -sf "http://127.0.0.1:$port/health" >/dev/null && break; sleep 1; done
# Both sit under Physical Science, the fourth subject; PLAY is the second card's play button.
for variant in "outside-model-540x960 en 137" "outside-model-540x960-arabic ar 403" "any-script-540x960 en 137"; do
  set -- $variant; name=$1; language=$2; play=$3; row=610
  [ "$name" = any-script-540x960 ] && row=789
  if [ "$language" = ar ]; then
    first='tap-text United Arab Emirates\nwait-seconds 1\ndrag 270 700 270 300 20\nwait-seconds 1\ntap-text Arabic\nwait-seconds 1\n'
    chips='drag 60 189 440 189 20\nwait-seconds 1\ntap-text العلوم الفيزيائية\n'
  else
    first=''; chips='drag 480 189 100 189 20\nwait-seconds 1\ntap-text Physical Science\n'
  fi
  printf "wait-seconds 3\n${first}tap-name Confirm\nwait-seconds 6\n${chips}wait-seconds 2\ntap $play $row\nwait-seconds 8\ntap-name OnboardingSkip\nwait-seconds 0.5\ntap-name OnboardingClose\nwait-seconds 3\nscreenshot $out/$name.png\nquit\n" > "$s"
  rm -rf /tmp/shots-pack; run /tmp/shots-pack --window 540x960 --service-url "http://127.0.0.1:$port" --script "$s"
done
kill $service; rm -rf "$ex"
# The quizzes, played on the shuffled boards by a driver that finds the points and labels on the screen.
for variant in "540x960 en" "540x960 ar" "768x1024 en" "768x1024 ar"; do
  timeout 600 python3 "$clone/docs/quiz-screenshots.py" "$clone" "$out" $variant || true
done
# New-user polish, on a phone and a tablet window, in English and Arabic: the selection view in the chosen
# language, a refresh that finds nothing new, the category row and card of an experience made for AR, its
# details, the last step chip of the Solar System in view with the labels switched off, and Crystal Cave in AR.
for lang in en ar; do
for size in 540x960 768x1024; do
  w=${size%x*}; h=${size#*x}
  if [ "$lang" = ar ]; then
    pick='wait-seconds 3\ntap-text United Arab Emirates\nwait-seconds 1\ndrag 270 700 270 300 20\nwait-seconds 1\ntap-text Arabic\nwait-seconds 1\n'
    phys='العلوم الفيزيائية'; home='الرئيسية'; last='الأرض والقمر'; suffix=-arabic
  else pick='wait-seconds 3\n'; phys='Physical Science'; home='Home'; last='Earth and Moon'; suffix=''; fi
  [ "$size" = 768x1024 ] && suffix="-tablet$suffix"
  # Crystal Cave's tile: the second of its row, its more button and its picture.
  if [ "$size" = 540x960 ]; then more="423 591"; pic="360 700"; else more="376 526"; pic="320 620"; fi
  if [ "$lang" = ar ]; then more="$((w - ${more% *})) ${more#* }"; pic="$((w - ${pic% *})) ${pic#* }"; fi
  { printf "$pick"; sed "s#OUT#$out#g; s#SUFFIX#$suffix#g; s#PHYS#$phys#g; s#HOME#$home#g; s#LAST#$last#g; s#MORE#$more#g; s#PIC#$pic#g; s#PULL#$((w / 2)) $((h * 3 / 10)) $((w / 2)) $((h * 9 / 10))#g; s#FLOOR#$((w / 2)) $((h / 2)) $((w / 2)) $((h / 2 + 150))#g"; } > "$s" <<'SCRIPT'
screenshot OUT/selection-chosenSUFFIX.png
tap-name Confirm
wait-seconds 8
drag PULL 90
wait-seconds 0.8
screenshot OUT/library-up-to-dateSUFFIX.png
wait-seconds 4
tap-text PHYS
wait-seconds 3
screenshot OUT/library-ar-cardSUFFIX.png
tap MORE
wait-seconds 1
screenshot OUT/details-ar-cardSUFFIX.png
tap-name Close
wait-seconds 1
tap PIC
wait-seconds 12
look FLOOR 20
wait-seconds 2.5
screenshot OUT/crystal-cave-arSUFFIX.png
tap-name Close
wait-seconds 4
tap-text HOME
wait-seconds 2
tap-name Picture
wait-seconds 8
tap-name OnboardingSkip
wait-seconds 0.5
tap-name OnboardingClose
wait-seconds 1
tap-name Labels
tap-text LAST
wait-seconds 2
screenshot OUT/viewer-last-step-labels-offSUFFIX.png
quit
SCRIPT
  rm -rf /tmp/shots-polish; run /tmp/shots-polish --window "$size" --script "$s"
done
done
printf 'wait-seconds 1\ntap-text Text input\nwait-seconds 1\nscreenshot %s/gallery-input.png\nquit\n' "$out" > "$s"
rm -rf /tmp/shots-gal; run /tmp/shots-gal --scene gallery --script "$s"
ls -la "$out"
