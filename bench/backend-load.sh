#!/usr/bin/env bash
# Load benchmark of the game-backend service on loopback: a seeded board (100,000 players unless told),
# single reads on it, then simulated clients (1,000 unless told) that each log in, upload both statistics,
# read both boards and both of their positions; last, a sweep of single routes (the top-50 board with and
# without profiles, the position, /health) over 16, 64 and 256 connections, 5 s each after 1 s of warm-up.
# Runs on SQLite, then on a throwaway PostgreSQL server with its crash-safe defaults (scripts/with-postgres.sh).
# Bounded: every run gives up after --time-limit; everything stays on loopback.
#   bench/backend-load.sh [options for the benchmark, e.g. --clients 1000 --board 100000 --concurrency 16
#                          --sweep 16,64,256 --sweep-time 5 --sweep-rounds 3]
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build bench/Outpost.Backend.Load -c Release --nologo -v quiet -clp:ErrorsOnly >/dev/null
load=bench/Outpost.Backend.Load/bin/Release/net10.0/Outpost.Backend.Load.dll
status=0
dotnet "$load" --database sqlite "$@" || status=$?
PG_DURABLE=1 scripts/with-postgres.sh dotnet "$load" --database postgres "$@" || status=$?
exit "$status"
