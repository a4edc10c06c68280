#!/usr/bin/env bash
# Starts a throw-away PostgreSQL server for the tests and prints the connection string the tests read from
# DUSKMARROW_TEST_PG. The server lives in a fresh folder, listens on 127.0.0.1 and a free port only, and is
# stopped by "scripts/test-postgres.sh stop FOLDER". The role's password is DUSKMARROW_TEST_PG_PASSWORD when
# set, otherwise a random one made here; it is passed to the server through a file readable by its owner alone
# and is never printed except inside the connection string on stdout.
# Needs Debian's postgresql package (scripts/install-deps.sh --ci) and root or the postgres user.
set -euo pipefail

if [ "${1:-}" = "stop" ]; then
  dir=${2:?folder}
  bin=$(ls -d /usr/lib/postgresql/*/bin | sort -V | tail -1)
  if [ -f "$dir/data/postmaster.pid" ]; then
    runuser -u postgres -- "$bin/pg_ctl" -D "$dir/data" -m fast -w stop >/dev/null 2>&1 || true
  fi
  rm -rf "$dir"
  exit 0
fi

bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1 || true)
[ -n "$bin" ] && [ -x "$bin/initdb" ] || { echo "test-postgres: PostgreSQL is not installed" >&2; exit 1; }
[ "$(id -u)" -eq 0 ] || { echo "test-postgres: run as root (the server runs as the postgres user)" >&2; exit 1; }
id postgres >/dev/null 2>&1 || { echo "test-postgres: no postgres user" >&2; exit 1; }

dir=${1:?folder}
mkdir -p "$dir"
runuser -u postgres -- test -x "$dir/.." || { echo "test-postgres: the postgres user cannot reach $dir (chmod 755 its parent)" >&2; exit 1; }
chown postgres "$dir"
chmod 700 "$dir"
password=${DUSKMARROW_TEST_PG_PASSWORD:-$(head -c 18 /dev/urandom | base64 | tr -d '/+=')}
port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1]); s.close()')

umask 077
printf '%s\n' "$password" > "$dir/pwfile"
chown postgres "$dir/pwfile"
runuser -u postgres -- "$bin/initdb" -D "$dir/data" -U postgres --auth=scram-sha-256 --pwfile="$dir/pwfile" \
  --encoding=UTF8 --locale=C.UTF-8 >"$dir/initdb.log" 2>&1 || { cat "$dir/initdb.log" >&2; exit 1; }
rm -f "$dir/pwfile"
runuser -u postgres -- "$bin/pg_ctl" -D "$dir/data" -l "$dir/server.log" -w -t 60 \
  -o "-c listen_addresses=127.0.0.1 -c port=$port -c unix_socket_directories=$dir -c max_connections=300 -c fsync=off" \
  start >/dev/null || { cat "$dir/server.log" >&2; exit 1; }

# A role and a database of its own for the tests.
PGPASSWORD=$password "$bin/psql" -h 127.0.0.1 -p "$port" -U postgres -d postgres -v ON_ERROR_STOP=1 -q \
  -v pw="$password" <<'SQL' >/dev/null
CREATE ROLE duskmarrow_test LOGIN PASSWORD :'pw';
CREATE DATABASE duskmarrow_test OWNER duskmarrow_test;
SQL
echo "Host=127.0.0.1;Port=$port;Database=duskmarrow_test;Username=duskmarrow_test;Password=$password;Maximum Pool Size=50"
