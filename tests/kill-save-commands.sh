#!/usr/bin/env bash
# The long run of the kill -9 rounds over export, import, prefs restore and backups restore:
# ROUNDS per command (default 25, so 100 in all), the figures printed at the end.
#   tests/kill-save-commands.sh [ROUNDS] [SEED]
set -euo pipefail
cd "$(dirname "$0")/.."
export BRUMBLO_KILL_ROUNDS="${1:-25}"
[ -n "${2:-}" ] && export BRUMBLO_KILL_SEED="$2"
dotnet test --filter "FullyQualifiedName~SaveKillTests" --logger "console;verbosity=detailed" 2>&1 \
  | grep -E "whole run takes|^ *rounds [0-9]+|Passed!|Failed!|Error Message|round [0-9]+, kill at" || true
