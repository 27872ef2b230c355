#!/usr/bin/env bash
# Finds where the game allocates: runs it with the given options under the runtime's sampled allocation
# events and prints the bytes by type and by call site for a span of the trace's seconds.
# Usage: tools/alloc-trace/alloc-trace.sh FROM_S TO_S -- GAME OPTIONS...
#   e.g. xvfb-run -a -s "-screen 0 1920x1080x24" tools/alloc-trace/alloc-trace.sh 10 40 -- --bench-render --seconds 30
# The per-second line shows where the run's steady part lies; run again with that span.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/../.."
from="${1:?FROM_S}"; to="${2:?TO_S}"; shift 2
[[ "${1:-}" == "--" ]] && shift
tools="${XDG_CACHE_HOME:-$HOME/.cache}/tunedrift-tools"
if [[ ! -x "$tools/dotnet-trace" ]]; then
  dotnet tool install --tool-path "$tools" dotnet-trace --version 10.0.750501 >&2
fi
dotnet build src/Tunedrift.Desktop -c Release -v q -nologo >&2
dotnet build tools/alloc-trace/AllocTrace -c Release -v q -nologo >&2
trace="$(mktemp -d)/alloc.nettrace"
export TUNEDRIFT_DATA_DIR="${TUNEDRIFT_DATA_DIR:-$(mktemp -d)}"
# GC (0x1), sampled allocations with stacks (0x200000) and type names (0x80000, 0x1000000), verbose.
"$tools/dotnet-trace" collect --show-child-io --providers "Microsoft-Windows-DotNETRuntime:0x1280001:5" -o "$trace" \
  -- src/Tunedrift.Desktop/bin/Release/net10.0/Tunedrift.Desktop "$@" >&2
dotnet tools/alloc-trace/AllocTrace/bin/Release/net10.0/AllocTrace.dll "$trace" "$from" "$to"
