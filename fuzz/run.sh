#!/usr/bin/env bash
# Coverage-guided fuzzing of the files the game reads at start-up, for as long as you like.
#   fuzz/run.sh TARGET|all [SECONDS]     (no SECONDS: until Ctrl+C; "all" runs every target at once)
# Needs afl-fuzz (Debian: apt-get install afl++). Findings go to fuzz/findings/TARGET; replay one with
#   dotnet fuzz/out/Wallguard.Fuzz.dll replay TARGET FILE
set -euo pipefail
cd "$(dirname "$0")"
all=(upgrades stats score achievements preferences leaderboards service-achievements)
which="${1:?usage: fuzz/run.sh TARGET|all [SECONDS]  (targets: ${all[*]})}"
seconds="${2:-}"
if [ "$which" = all ]; then targets=("${all[@]}"); else targets=("$which"); fi
command -v afl-fuzz >/dev/null || { echo "afl-fuzz is not installed (apt-get install afl++)" >&2; exit 1; }
for t in "${targets[@]}"; do [ -d "corpus/$t" ] || { echo "no target '$t' (targets: ${all[*]})" >&2; exit 2; }; done

# A build of its own, instrumented in place; the tests build and use the plain one.
dotnet build -c Release -o out -v q -nologo >/dev/null
dotnet out/Wallguard.Fuzz.dll instrument out

export AFL_SKIP_BIN_CHECK=1 AFL_NO_AFFINITY=1 AFL_SKIP_CPUFREQ=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 AFL_NO_UI=1
mkdir -p findings
seeds="$(mktemp -d)"
WALLGUARD_FUZZ_DIR="$(mktemp -d -p "$([ -d /dev/shm ] && echo /dev/shm || echo "${TMPDIR:-/tmp}")")"
export WALLGUARD_FUZZ_DIR
trap 'rm -rf "$seeds" "$WALLGUARD_FUZZ_DIR"' EXIT
pids=()
for t in "${targets[@]}"; do
  # afl-fuzz does not take empty seeds; the tests give the loaders empty files.
  mkdir -p "$seeds/$t"
  find "corpus/$t" -type f -size +0 -exec cp {} "$seeds/$t/" \;
  afl-fuzz -i "$seeds/$t" -o "findings/$t" -t 5000 -m none ${seconds:+-V "$seconds"} -- dotnet out/Wallguard.Fuzz.dll "$t" \
    >"findings/$t.log" 2>&1 &
  pids+=($!)
done
trap 'kill "${pids[@]}" 2>/dev/null || true' INT TERM
wait "${pids[@]}" || true

failed=0
for t in "${targets[@]}"; do
  stats="findings/$t/default/fuzzer_stats"
  if [ ! -f "$stats" ]; then echo "$t: afl-fuzz wrote no statistics, see fuzz/findings/$t.log" >&2; failed=1; continue; fi
  get() { awk -F' *: *' -v k="$1" '$1==k{print $2}' "$stats"; }
  run=$(( $(get last_update) - $(get start_time) ))
  echo "$t: $(get execs_done) inputs in ${run} s ($(( $(get execs_done) / (run > 0 ? run : 1) )) per second), $(get corpus_count) paths, $(get saved_crashes) crashes, $(get saved_hangs) hangs"
  [ "$(get saved_crashes)" = 0 ] || failed=1
done
exit $failed
