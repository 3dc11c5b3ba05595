#!/usr/bin/env bash
# The service at scale, side by side in one run with wrk (64 connections): the catalogue routes, sign-ins
# and the 13 MB lesson upload on one instance with SQLite, one with PostgreSQL, and two with PostgreSQL
# sharing the database and a blob folder (64 connections split over the two, summed). With 12 cores or
# more each instance gets 4 cores of its own (the single instances the first 4), wrk 4 and PostgreSQL the rest,
# so the two-instance column shows what a second machine adds rather than two processes sharing cores.
# Usage: bench/service-scale/run.sh [seconds per run, default 10]. Needs wrk and PostgreSQL 15's binaries.
set -euo pipefail
cd "$(dirname "$0")/../.."
seconds="${1:-10}"
pg_bin=/usr/lib/postgresql/15/bin
here=bench/service-scale
work="$(mktemp -d /tmp/lumora-scale-XXXXXX)"
pids=()
cleanup() {
  for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
  wait 2>/dev/null || true
  [ -f "$work/pg/data/postmaster.pid" ] && $as_pg "$pg_bin/pg_ctl" -D "$work/pg/data" -m fast stop >/dev/null 2>&1 || true
  rm -rf "$work"
}
trap cleanup EXIT

pin_a="" pin_b="" pin_wrk="" pin_pg=""
if command -v taskset >/dev/null 2>&1 && [ "$(nproc)" -ge 12 ]; then
  pin_a="taskset -c 0-3" pin_b="taskset -c 4-7" pin_wrk="taskset -c 8-11" pin_pg="taskset -c 12-$(($(nproc) - 1))"
fi

free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1])'; }

# PostgreSQL refuses to run as root: run it as the postgres system user then.
as_pg=""
chmod 711 "$work"; mkdir -p "$work/pg"
if [ "$(id -u)" = "0" ]; then chown postgres "$work/pg"; as_pg="setpriv --reuid=postgres --regid=postgres --init-groups --"; fi
pg_port=$(free_port)
$as_pg "$pg_bin/initdb" -D "$work/pg/data" -U lumora --auth=trust -E UTF8 --no-locale >/dev/null
$pin_pg $as_pg "$pg_bin/pg_ctl" -D "$work/pg/data" -l "$work/pg/server.log" -w -o "-p $pg_port -c listen_addresses=127.0.0.1 -k $work/pg -c max_connections=300" start >/dev/null
"$pg_bin/createdb" -h 127.0.0.1 -p "$pg_port" -U lumora lumora

dotnet build src/Lumora.Service -c Release -v q -nologo >/dev/null
service=src/Lumora.Service/bin/Release/net10.0/Lumora.Service.dll
limits=(--Accounts:Limits:PerAddress=1000000000 --Accounts:Limits:PerEmail=1000000000)

start() { # name port pin [environment...]
  local name=$1 port=$2 pin=$3; shift 3
  $pin env "$@" dotnet "$service" --data-dir "$work/$name" --urls "http://127.0.0.1:$port" "${limits[@]}" >"$work/$name.log" 2>&1 &
  pids+=($!)
  until curl -sf "http://127.0.0.1:$port/health" >/dev/null; do sleep 0.5; done
}
pg_env=(LUMORA_SERVICE_POSTGRESQL="Host=127.0.0.1;Port=$pg_port;Username=lumora;Database=lumora;Maximum Pool Size=100" LUMORA_SERVICE_BLOBS="$work/blobs")
sqlite_port=$(free_port); pg1_port=$(free_port); pg2_port=$(free_port)
start sqlite "$sqlite_port" "$pin_a"
start pg1 "$pg1_port" "$pin_a" "${pg_env[@]}"
start pg2 "$pg2_port" "$pin_b" "${pg_env[@]}"

# One teacher on each database (the PostgreSQL one is shared by both instances) and the lesson body.
# The sign-in runs revoke all but the newest tokens, so the upload's token is taken after them.
token_of() { # port
  curl -sf -o /dev/null -d 'name=Bench&email=bench-scale%40example.com&password=bench+password&language_id=1&country_id=1&user_type=teacher&current_login_device=android' "http://127.0.0.1:$1/api/signup" || true
  curl -sf -d 'email=bench-scale%40example.com&password=bench+password' "http://127.0.0.1:$1/api/authenticate" | python3 -c 'import json,sys; print(json.load(sys.stdin)["data"]["token"])'
}
export LESSON_BODY="$work/lesson.body"
python3 - "$LESSON_BODY" <<'PY'
import math, struct, sys
rate, seconds = 22000, 300
samples = b"".join(struct.pack("<h", int(16000 * math.sin(2 * math.pi * 440 * i / rate))) for i in range(rate * seconds))
wav = b"RIFF" + struct.pack("<I", 36 + len(samples)) + b"WAVEfmt " + struct.pack("<IHHIIHH", 16, 1, 1, rate, rate * 2, 2, 16) + b"data" + struct.pack("<I", len(samples)) + samples
b = b"--lumora-bench-boundary\r\n"
def field(name, value): return b + f'Content-Disposition: form-data; name="{name}"\r\n\r\n{value}\r\n'.encode()
body = field("localized_experience_id", "101") + field("title", "Bench lesson") + field("closed", "1") + b + \
    b'Content-Disposition: form-data; name="lesson_audio_file"; filename="lesson.wav"\r\nContent-Type: audio/x-wav\r\n\r\n' + wav + b"\r\n--lumora-bench-boundary--\r\n"
open(sys.argv[1], "wb").write(body)
PY

# The rate, marked when wrk saw refusals or socket errors, so a refused run is never read as a figure.
rate() { awk '/^Requests\/sec:/ { r = $2 } /Non-2xx|Socket errors/ { bad = 1 } END { print r (bad ? " (errors)" : "") }'; }
one() { # connections port path [script] [threads]
  local script=() duration=$seconds
  [ -n "${4:-}" ] && script=(-s "$here/$4")
  # An upload under 64 connections takes seconds: a run three times as long lets each connection finish several.
  [ "${4:-}" = upload.lua ] && duration=$((seconds * 3))
  $pin_wrk wrk -t"${5:-4}" -c"$1" -d"${duration}s" --timeout 60s "${script[@]}" "http://127.0.0.1:$2$3" | rate
}
two() { # path [script]: 32 connections on each PostgreSQL instance at once, summed
  local a b
  a=$(mktemp); b=$(mktemp)
  one 32 "$pg1_port" "$1" "${2:-}" 2 >"$a" & one 32 "$pg2_port" "$1" "${2:-}" 2 >"$b"; wait
  python3 -c 'import sys; a, b = sys.argv[1:]; print(round(float(a.split()[0]) + float(b.split()[0]), 2), "(errors)" if "errors" in a + b else "")' \
    "$(cat "$a")" "$(cat "$b")"
  rm -f "$a" "$b"
}

echo "# $(date -u +%FT%TZ), $(nproc) cores${pin_a:+, pinned: instances 0-3 and 4-7, wrk 8-11, PostgreSQL 12+}, load average before: $(cut -d' ' -f1-3 /proc/loadavg)"
echo "# password hash: PBKDF2-HMAC-SHA512, ASP.NET Core Identity v3 at the PasswordHasherOptions iteration count (100000 on .NET 10)"
printf '%-44s %14s %14s %18s\n' "requests/s (wrk -t4 -c64 -d${seconds}s)" "SQLite" "PostgreSQL" "2x PostgreSQL"
for path in /api/open/list/localizations /api/open/list/subjects/1 /api/open/list/asset_experiences/1; do
  printf '%-44s %14s %14s %18s\n' "GET $path" "$(one 64 "$sqlite_port" "$path")" "$(one 64 "$pg1_port" "$path")" "$(two "$path")"
done
printf '%-44s %14s %14s %18s\n' "POST /api/authenticate" "$(one 64 "$sqlite_port" /api/authenticate sign-in.lua)" \
  "$(one 64 "$pg1_port" /api/authenticate sign-in.lua)" "$(two /api/authenticate sign-in.lua)"
sqlite_token=$(token_of "$sqlite_port"); pg_token=$(token_of "$pg1_port")
printf '%-44s %14s %14s %18s\n' "POST /api/my/lessons/create/ (13.2 MB, $((seconds * 3))s)" "$(one 64 "$sqlite_port" "/api/my/lessons/create/?token=$sqlite_token" upload.lua)" \
  "$(one 64 "$pg1_port" "/api/my/lessons/create/?token=$pg_token" upload.lua)" "$(two "/api/my/lessons/create/?token=$pg_token" upload.lua)"
echo "# load average after: $(cut -d' ' -f1-3 /proc/loadavg)"
