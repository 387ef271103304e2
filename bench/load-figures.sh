#!/usr/bin/env bash
# The score service's load figures on loopback: a web front and its workers pinned to their own
# cores, the load tool on others. Usage: bench/load-figures.sh [RATE] [RUNS] [READ_SECONDS]
#   FRONT_CORES (0-2), WORKER_CORES (3-12: one worker a core), TOOL_CORES (13-14), PORT (5391)
#   DB: a PostgreSQL connection string (passed through the environment, off the process list);
#   SERVER_ARGS: more service settings; URL: drive a service already running
#   instead (then no service or workers are started here).
set -euo pipefail
cd "$(dirname "$0")/.."
rate=${1:-20} runs=${2:-600} read_seconds=${3:-10}
front=${FRONT_CORES:-0-2} workers=${WORKER_CORES:-3-12} tool=${TOOL_CORES:-13-14} port=${PORT:-5391}
pool=${POOL:-${TMPDIR:-/tmp}/ironmarch-load-pool}
dotnet build -c Release -v q src/server >/dev/null
dotnet build -c Release -v q bench/Ironmarch.LoadTool >/dev/null
loadtool() { taskset -c "$tool" dotnet bench/Ironmarch.LoadTool/bin/Release/net10.0/Ironmarch.LoadTool.dll "$@"; }
# The pilot lasts ten minutes only by reviving on every offer (some 80 times): the service's revive
# cap is raised to match; what a verification costs does not depend on it.
revives=${REVIVES:-100}
taskset -c 0-$(($(nproc) - 1)) dotnet bench/Ironmarch.LoadTool/bin/Release/net10.0/Ironmarch.LoadTool.dll pool --pool "$pool" --count "$runs" --jobs "$(nproc)" --revives "$revives"

[ -n "${DB:-}" ] && export IRONMARCH_SERVER_Server__Db="$DB"
pids=()
data=""
cleanup() { for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done; wait; [ -n "$data" ] && rm -rf "$data"; }
trap cleanup EXIT
url=${URL:-}
if [ -z "$url" ]; then
  data=$(mktemp -d)
  url="http://127.0.0.1:$port"
  server=src/server/bin/Release/net10.0/Ironmarch.Server.dll
  # The write limit per address is raised: every test player here shares 127.0.0.1.
  taskset -c "$front" dotnet "$server" --data-dir "$data" --workers 0 --urls "$url" \
    --Server:WritesPerAddressPerMinute 1000000 --Server:QueueCap "${QUEUE_CAP:-200}" --Server:MaxRevives "$revives" ${SERVER_ARGS:-} >"$data/front.log" 2>&1 &
  pids+=($!)
  for core in $(seq "${workers%-*}" "${workers#*-}"); do
    taskset -c "$core" dotnet "$server" worker --data-dir "$data" --Server:MaxRevives "$revives" ${SERVER_ARGS:-} >"$data/worker-$core.log" 2>&1 &
    pids+=($!)
  done
  until curl -sf "$url/ready" >/dev/null; do sleep 0.2; done
fi
echo "front on cores $front, workers on $workers, tool on $tool; $url"
loadtool submit --url "$url" --pool "$pool" --count "$runs" --rate "$rate" --wait 300
loadtool reads --url "$url" --clients 32 --seconds "$read_seconds"
