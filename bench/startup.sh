#!/usr/bin/env bash
# Start-up of the published game under each publish setting: wall and processor time of a
# headless run of one game second on an empty folder, and of a window run to its first frame
# (under a virtual display). The settings take turns round by round, so a busy machine slows
# them alike. The plain build (`dotnet Cragbreak.dll`, as from a clone) is the reference.
#
#   bench/startup.sh [rounds]        (default 10; needs xvfb-run for the window column)
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-10}
out=artifacts/startup
rm -rf "$out"; mkdir -p "$out"

publish() { # name, properties...
  local name=$1; shift
  dotnet publish src/Cragbreak -c Release -r linux-x64 --self-contained -o "$out/$name" \
    -p:PublishSingleFile=false -p:PublishReadyToRun=false "$@" >"$out/$name.log" 2>&1 \
    || { echo "publish of $name failed: see $out/$name.log" >&2; exit 1; }
}
dotnet build src/Cragbreak -c Release >"$out/reference.log" 2>&1
publish self-contained
publish single-file -p:PublishSingleFile=true
publish single-file-compressed -p:PublishSingleFile=true -p:EnableCompressionInSingleFile=true
publish ready-to-run -p:PublishReadyToRun=true
publish single-file-ready-to-run -p:PublishSingleFile=true -p:PublishReadyToRun=true
publish single-file-ready-to-run-no-pgo -p:PublishSingleFile=true -p:PublishReadyToRun=true -p:TieredPGO=false
# Trimming is measured only: the engine's reflection over components and the report's JSON are
# not trim-safe, so its warnings are let through here and the build is never shipped.
publish single-file-ready-to-run-trimmed -p:PublishSingleFile=true -p:PublishReadyToRun=true -p:PublishTrimmed=true -p:TreatWarningsAsErrors=false

names=(reference self-contained single-file single-file-compressed ready-to-run single-file-ready-to-run single-file-ready-to-run-no-pgo single-file-ready-to-run-trimmed)
command_of() {
  if [ "$1" = reference ]; then echo "dotnet src/Cragbreak/bin/Release/net10.0/Cragbreak.dll"; else echo "$out/$1/Cragbreak"; fi
}

window=0
[ -n "${DISPLAY:-}" ] && window=1
results="$out/times.txt"; : >"$results"
TIMEFORMAT='%R %U %S'
for ((r = 1; r <= rounds; r++)); do
  for n in "${names[@]}"; do
    cmd=$(command_of "$n")
    data=$(mktemp -d)
    t=$( { time $cmd --headless --seconds 1 --data-dir "$data/d" >/dev/null 2>&1; } 2>&1 )
    echo "$n headless $t" >>"$results"
    if [ $window -eq 1 ]; then
      t=$( { time $cmd --data-dir "$data/w" --screenshot "$data/first.png" --frames 1 >/dev/null 2>&1; } 2>&1 )
      echo "$n window $t" >>"$results"
    fi
    rm -rf "$data"
  done
done

# Medians per setting: wall, user and system seconds, then the folder's size.
printf '%-36s %-9s %9s %9s %9s %8s\n' setting run "wall ms" "user ms" "sys ms" "MB"
for n in "${names[@]}"; do
  size=$([ "$n" = reference ] && echo "-" || du -sm "$out/$n" | cut -f1)
  for kind in headless window; do
    grep -q "^$n $kind " "$results" || continue
    grep "^$n $kind " "$results" | awk -v n="$n" -v k="$kind" -v s="$size" '
      { w[NR]=$3; u[NR]=$4; y[NR]=$5 }
      function med(a, m,   i, j, t) { for (i = 1; i <= m; i++) for (j = i + 1; j <= m; j++) if (a[j] < a[i]) { t = a[i]; a[i] = a[j]; a[j] = t }
        return m % 2 ? a[(m + 1) / 2] : (a[m / 2] + a[m / 2 + 1]) / 2 }
      END { printf "%-36s %-9s %9.0f %9.0f %9.0f %8s\n", n, k, med(w, NR) * 1000, med(u, NR) * 1000, med(y, NR) * 1000, s }'
  done
done
