#!/usr/bin/env bash
# Runs a command with a throwaway PostgreSQL server on loopback and OUTPOST_TEST_POSTGRES set to reach it;
# the server and its folder go away on every exit path. Installs Debian's server package when missing.
# When no server can be had, the command still runs, without the variable (the PostgreSQL tests then
# report themselves skipped with the reason).
#   scripts/with-postgres.sh dotnet test tests/Outpost.Backend.Tests
# PG_DURABLE=1 keeps the server's crash-safe defaults (for benchmarks); tests turn fsync off for speed.
set -euo pipefail

pgbin() { ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1; }

if [ -z "$(pgbin)" ] && [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null; then
  echo "with-postgres: installing Debian's postgresql package" >&2
  { apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends postgresql; } >&2 || true
fi
PGBIN=$(pgbin)
if [ -z "$PGBIN" ]; then
  echo "with-postgres: no PostgreSQL server could be installed; running without it" >&2
  exec "$@"
fi

dir=$(mktemp -d)
as_owner() { if [ "$(id -u)" = 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi; }
[ "$(id -u)" = 0 ] && chown postgres "$dir"
stop() {
  as_owner "$PGBIN/pg_ctl" -D "$dir/data" -m fast -w stop >/dev/null 2>&1 || true
  rm -rf "$dir"
}
trap stop EXIT
trap 'exit 130' INT TERM

as_owner "$PGBIN/initdb" -D "$dir/data" -A trust -U outpost --locale=C.UTF-8 -E UTF8 >/dev/null
settings="-c listen_addresses=127.0.0.1 -c max_connections=400 -k $dir"
[ "${PG_DURABLE:-0}" = 1 ] || settings="$settings -c fsync=off -c synchronous_commit=off -c full_page_writes=off"

started=0
for _ in $(seq 1 20); do
  port=$((20000 + RANDOM % 40000))
  (exec 3<>"/dev/tcp/127.0.0.1/$port") 2>/dev/null && continue # taken
  if as_owner "$PGBIN/pg_ctl" -D "$dir/data" -l "$dir/log" -w -o "-p $port $settings" start >/dev/null; then
    started=1
    break
  fi
done
if [ "$started" != 1 ]; then
  echo "with-postgres: the server did not start; running without it. Its log:" >&2
  cat "$dir/log" >&2 || true
  "$@"
  exit $?
fi

echo "with-postgres: PostgreSQL on 127.0.0.1:$port" >&2
export OUTPOST_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Username=outpost;Database=postgres;Pooling=true;Maximum Pool Size=100"
set +e
"$@"
status=$?
set -e
exit "$status"
