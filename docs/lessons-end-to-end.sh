#!/usr/bin/env bash
# Two desktops against one service: a teacher records a lesson from a WAV file source, names it and shares
# it publicly; a student asks to join the teacher's classroom and the teacher accepts, both in the settings;
# the student opens the same experience, fetches the lessons, downloads the one shared and hears it.
# $1 = the repository folder, $2 = where to write the pictures (needs xvfb-run).
set -euo pipefail
clone=$(cd "$1" && pwd); out=$(mkdir -p "$2" && cd "$2" && pwd); work=$(mktemp -d)
port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
dotnet build "$clone/Lumora.slnx" -v q -nologo >/dev/null
dotnet run --no-build --project "$clone/src/Lumora.Service" -- --urls "http://127.0.0.1:$port" --data-dir "$work/service" >"$work/service.log" 2>&1 &
service=$!
trap 'kill $(pgrep -P $service) $service 2>/dev/null || true' EXIT
until curl -fs "http://127.0.0.1:$port/health" >/dev/null; do sleep 1; done
desktop() { local data=$1; shift; timeout 300 xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run --no-build --project "$clone/src/Lumora.Desktop" -- \
  --data-dir "$work/$data" --service-url "http://127.0.0.1:$port" --window 540x960 "$@" 2>/dev/null | grep -i "script line" || true; }
signup() { cat <<SCRIPT
wait-seconds 3
tap-name Confirm
wait-seconds 6
tap-text Settings
wait-seconds 1
tap-text Sign up
wait-seconds 1
tap-text $1
wait-seconds 1
tap-text Continue
wait-seconds 1
tap-name SignUpUserName
type $2
tap-name SignUpEmail
type $3
tap-name SignUpPassword
type secret123
wait-seconds 0.5
tap-name SignUpButton
wait-seconds 4
SCRIPT
}
{ signup Teacher "Ada Teacher" ada@school.example; cat <<SCRIPT
tap-text Library
wait-seconds 2
tap 120 430
wait-seconds 8
tap-name OnboardingSkip
wait-seconds 0.5
tap-name OnboardingClose
wait-seconds 1
tap-text Explore
wait-seconds 1
tap-name RecordingGroup
wait-seconds 8
tap-name RecordingGroup
wait-seconds 1
tap-name TitleInput
type How DNA stores information
tap-name Save
wait-seconds 1
tap-name LessonsGroup
wait-seconds 1
drag 420 495 120 495 12
wait-seconds 1
tap-name Option1
wait-seconds 1
tap-text Share with everyone
wait-seconds 2
screenshot $out/e2e-teacher-shared.png
quit
SCRIPT
} > "$work/teacher.txt"
desktop teacher --microphone "file:$clone/src/Lumora.Content/samples/narration/wav/dna-0.en.wav" --script "$work/teacher.txt"
{ signup Student "Sam Student" sam.student@school.example; cat <<SCRIPT
tap-name TeachersRow
wait-seconds 2
tap-name AddTeacher
wait-seconds 1
tap-name Input
type ada@school.example
wait-seconds 0.5
tap-name OK
wait-seconds 2
screenshot $out/e2e-student-asked.png
quit
SCRIPT
} > "$work/student1.txt"
desktop student --script "$work/student1.txt"
cat > "$work/teacher2.txt" <<SCRIPT
wait-seconds 8
tap-name SettingsTab
wait-seconds 1
tap-name StudentsRow
wait-seconds 2
tap-text sam.student@school.example
wait-seconds 1
tap-name OptionTwo
wait-seconds 2
tap-name Back
wait-seconds 1
tap-name StudentsRow
wait-seconds 2
screenshot $out/e2e-teacher-accepted.png
quit
SCRIPT
desktop teacher --script "$work/teacher2.txt"
cat > "$work/student2.txt" <<SCRIPT
wait-seconds 6
tap 120 430
wait-seconds 8
tap-name OnboardingSkip
wait-seconds 0.5
tap-name OnboardingClose
wait-seconds 1
tap-text Explore
wait-seconds 1
tap-name LessonsGroup
wait-seconds 1.5
screenshot $out/e2e-student-list.png
tap-name DownloadLesson
wait-seconds 2
screenshot $out/e2e-student-playing.png
wait-seconds 2
screenshot $out/e2e-student-later.png
quit
SCRIPT
desktop student --script "$work/student2.txt"
ls "$work/student/llss"
