#!/usr/bin/env bash
# Catalogue answers against static bytes, side by side in one run with wrk (64 connections): the
# subjects and experience-list routes of the sample content on the service with SQLite and with
# PostgreSQL, beside the smallest ASP.NET Core server answering the same bytes (bench/StaticBytes);
# requests per second and CPU time per request (the server process's user + system time over the
# requests wrk counted). Then a catalogue of 1,000 and one of 10,000 entries in one curriculum on each
# store and the same bytes from the static server: the answer time (wrk's mean latency at 64 connections,
# and the median of 21 single requests with curl).
# With 12 cores or more the server under test gets cores 0-3, wrk 8-11, PostgreSQL the rest.
# Usage: bench/catalogue-answers/run.sh [seconds per run, default 10] [rounds, default 3]. Needs wrk and PostgreSQL 15's binaries.
set -euo pipefail
cd "$(dirname "$0")/../.."
seconds="${1:-10}"
rounds="${2:-3}"
pg_bin=/usr/lib/postgresql/15/bin
here=bench/catalogue-answers
work="$(mktemp -d /tmp/lumora-catalogue-XXXXXX)"
pids=()
as_pg=""
cleanup() {
  for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
  wait 2>/dev/null || true
  [ -f "$work/pg/data/postmaster.pid" ] && $as_pg "$pg_bin/pg_ctl" -D "$work/pg/data" -m fast stop >/dev/null 2>&1 || true
  rm -rf "$work"
}
trap cleanup EXIT

pin_server="" pin_wrk="" pin_pg=""
if command -v taskset >/dev/null 2>&1 && [ "$(nproc)" -ge 12 ]; then
  pin_server="taskset -c 0-3" pin_wrk="taskset -c 8-11" pin_pg="taskset -c 12-$(($(nproc) - 1))"
fi
free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1])'; }

# PostgreSQL refuses to run as root: run it as the postgres system user then.
chmod 711 "$work"; mkdir -p "$work/pg"
if [ "$(id -u)" = "0" ]; then chown postgres "$work/pg"; as_pg="setpriv --reuid=postgres --regid=postgres --init-groups --"; fi
pg_port=$(free_port)
$as_pg "$pg_bin/initdb" -D "$work/pg/data" -U lumora --auth=trust -E UTF8 --no-locale >/dev/null
$pin_pg $as_pg "$pg_bin/pg_ctl" -D "$work/pg/data" -l "$work/pg/server.log" -w -o "-p $pg_port -c listen_addresses=127.0.0.1 -k $work/pg" start >/dev/null
for db in sample large; do "$pg_bin/createdb" -h 127.0.0.1 -p "$pg_port" -U lumora "$db"; done
pg() { echo "LUMORA_SERVICE_POSTGRESQL=Host=127.0.0.1;Port=$pg_port;Username=lumora;Database=$1"; }

dotnet build src/Lumora.Service -c Release -v q -nologo >/dev/null
dotnet build bench/StaticBytes -c Release -v q -nologo >/dev/null
service=src/Lumora.Service/bin/Release/net10.0/Lumora.Service.dll
python3 "$here/large-catalogue.py" src/Lumora.Service/bin/Release/net10.0/sample-content "$work/large" 1000 10000

declare -A port pid
start() { # name [environment...] [-- service arguments...]
  local name=$1; shift
  local env=() args=()
  while [ $# -gt 0 ] && [ "$1" != "--" ]; do env+=("$1"); shift; done
  [ "${1:-}" = "--" ] && shift && args=("$@")
  port[$name]=$(free_port)
  $pin_server env "${env[@]}" dotnet "$service" --data-dir "$work/$name" --urls "http://127.0.0.1:${port[$name]}" "${args[@]}" >"$work/$name.log" 2>&1 &
  pid[$name]=$!; pids+=($!)
  until curl -sf "http://127.0.0.1:${port[$name]}/ready" >/dev/null; do sleep 0.5; done
}
start sqlite
start postgresql "$(pg sample)"
start sqlite-large -- --import "$work/large"
start postgresql-large "$(pg large)" -- --import "$work/large"

routes=(/api/open/list/subjects/1 /api/open/list/asset_experiences/1)
static_args=()
for route in "${routes[@]}"; do
  file="$work/answer-$(basename "$(dirname "$route")").json"
  curl -sf -o "$file" "http://127.0.0.1:${port[sqlite]}$route"
  static_args+=("$route=$file")
done
for curriculum in 1 2; do
  file="$work/large-$curriculum.json"
  curl -sf -o "$file" "http://127.0.0.1:${port[sqlite-large]}/api/open/list/asset_experiences/$curriculum"
  static_args+=("/large/$curriculum=$file")
done
port[static]=$(free_port)
$pin_server dotnet bench/StaticBytes/bin/Release/net10.0/StaticBytes.dll "http://127.0.0.1:${port[static]}" "${static_args[@]}" >"$work/static.log" 2>&1 &
pid[static]=$!; pids+=($!)
until curl -sf -o /dev/null "http://127.0.0.1:${port[static]}${routes[0]}"; do sleep 0.5; done
for route in "${routes[@]}"; do
  cmp -s <(curl -sf "http://127.0.0.1:${port[static]}$route") <(curl -sf "http://127.0.0.1:${port[postgresql]}$route") \
    || { echo "PostgreSQL and SQLite answer $route differently" >&2; exit 1; }
done

cpu_ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }
tick=$(getconf CLK_TCK)
# One wrk run: "requests/s  CPU microseconds per request  mean latency", marked when wrk saw errors.
measure() { # name route
  local before after out
  before=$(cpu_ticks "${pid[$1]}")
  out=$($pin_wrk wrk -t4 -c64 -d"${seconds}s" --timeout 60s "http://127.0.0.1:${port[$1]}$2")
  after=$(cpu_ticks "${pid[$1]}")
  awk -v cpu=$((after - before)) -v tick="$tick" '
    /requests in/ { n = $1 } /^Requests\/sec:/ { r = $2 } /^    Latency/ { l = $2 } /Non-2xx|Socket errors/ { bad = 1 }
    END { printf "%s %.1f %s%s\n", r, cpu / tick * 1e6 / n, l, (bad ? " (errors)" : "") }' <<<"$out"
}
alone() { # name route: the median of 21 single requests, in milliseconds
  for _ in $(seq 21); do curl -s -o /dev/null -w '%{time_total}\n' "http://127.0.0.1:${port[$1]}$2"; done | sort -n | sed -n 11p | awk '{ printf "%.2f", $1 * 1000 }'
}

echo "# $(date -u +%FT%TZ), $(nproc) cores${pin_server:+, pinned: server 0-3, wrk 8-11, PostgreSQL 12+}, load average before: $(cut -d' ' -f1-3 /proc/loadavg)"
printf '%-40s %-11s %12s %14s %14s %14s\n' "wrk -t4 -c64 -d${seconds}s, median of $rounds" server "requests/s" "CPU us/request" "rate vs static" "CPU vs static"
# The machine is shared: each route runs the three servers in turn, $rounds times, and each column is
# the median of its rounds, so a burst of someone else's load does not fall on one server only.
median() { sort -g | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'; }
for route in "${routes[@]}"; do
  declare -A rates=() cpus=() marks=()
  for _ in $(seq "$rounds"); do
    for name in static sqlite postgresql; do
      read -r rate cpu _ mark <<<"$(measure "$name" "$route")"
      rates[$name]+="$rate "; cpus[$name]+="$cpu "; marks[$name]+="${mark:-}"
    done
  done
  for name in static sqlite postgresql; do
    rate=$(tr ' ' '\n' <<<"${rates[$name]}" | grep . | median); cpu=$(tr ' ' '\n' <<<"${cpus[$name]}" | grep . | median)
    [ "$name" = static ] && { s_rate=$rate; s_cpu=$cpu; }
    printf '%-40s %-11s %12s %14s %14.2f %14.2f %s\n' "$([ "$name" = static ] && echo "GET $route")" "$name" "$rate" "$cpu" \
      "$(echo "$rate / $s_rate" | bc -l)" "$(echo "$cpu / $s_cpu" | bc -l)" "${marks[$name]:+ (errors)}"
  done
done
echo "# large catalogue: curriculum 1 lists 1,000 entries ($(curl -s "http://127.0.0.1:${port[sqlite-large]}/api/open/list/asset_experiences/1" | wc -c) bytes), curriculum 2 lists 10,000 ($(curl -s "http://127.0.0.1:${port[sqlite-large]}/api/open/list/asset_experiences/2" | wc -c) bytes)"
printf '%-40s %-17s %12s %10s %12s\n' "wrk -t4 -c64 -d${seconds}s" server "requests/s" latency "alone (ms)"
for curriculum in 1 2; do
  read -r rate _ lat mark <<<"$(measure static "/large/$curriculum")"
  printf '%-40s %-17s %12s %10s %12s %s\n' "GET (the same bytes)" static "$rate" "$lat" "$(alone static "/large/$curriculum")" "${mark:-}"
  for name in sqlite-large postgresql-large; do
    read -r rate _ lat mark <<<"$(measure "$name" "/api/open/list/asset_experiences/$curriculum")"
    printf '%-40s %-17s %12s %10s %12s %s\n' "GET /api/open/list/asset_experiences/$curriculum" "$name" "$rate" "$lat" \
      "$(alone "$name" "/api/open/list/asset_experiences/$curriculum")" "${mark:-}"
  done
done
echo "# load average after: $(cut -d' ' -f1-3 /proc/loadavg)"
