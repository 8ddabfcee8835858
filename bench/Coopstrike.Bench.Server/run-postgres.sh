#!/usr/bin/env bash
# Runs the server benchmark against a throw-away PostgreSQL cluster on 127.0.0.1: installs
# Debian's PostgreSQL if it is missing, makes a cluster in a temp folder on a free port, runs
# the benchmark with any options given here, and removes the cluster again.
set -euo pipefail
cd "$(dirname "$0")/../.."

find_bin() { ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1; }
bin=$(find_bin)
if [ -z "$bin" ]; then
  apt-get install -y postgresql >/dev/null 2>&1 || { apt-get update >/dev/null && apt-get install -y postgresql >/dev/null; }
  bin=$(find_bin)
fi

# PostgreSQL refuses to run as root: run it as its own user then.
as_pg() { if [ "$(id -u)" = 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi; }
dir=$(mktemp -d /tmp/coopstrike-pg.XXXXXX)
[ "$(id -u)" = 0 ] && chown postgres: "$dir"
port=$(python3 -c 'import socket; s = socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
cleanup() { as_pg "$bin/pg_ctl" -D "$dir/data" -m fast stop >/dev/null 2>&1 || true; rm -rf "$dir"; }
trap cleanup EXIT

as_pg "$bin/initdb" -D "$dir/data" -U coopstrike -A trust >/dev/null
as_pg "$bin/pg_ctl" -D "$dir/data" -l "$dir/server.log" -w \
  -o "-c listen_addresses=127.0.0.1 -p $port -k $dir -c max_connections=300" start >/dev/null
"$bin/createdb" -h 127.0.0.1 -p "$port" -U coopstrike coopstrike_bench
echo "PostgreSQL $("$bin/postgres" --version | awk '{print $3}') on 127.0.0.1:$port (fsync and synchronous_commit on, as installed)"
dotnet run -c Release --project bench/Coopstrike.Bench.Server -- \
  --postgres "Host=127.0.0.1;Port=$port;Username=coopstrike;Database=coopstrike_bench;Maximum Pool Size=250" "$@"
