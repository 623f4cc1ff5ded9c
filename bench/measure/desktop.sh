#!/usr/bin/env bash
# Whole-process cost of the desktop game against Frozen Bubble, side by side in one run under
# Xvfb with Mesa's software renderer at 720x1280: CPU of one core, CPU per 60 Hz frame, peak
# resident memory and threads, each over the same seconds. See docs/performance.md.
#
#   bench/measure/desktop.sh [--seconds N] [--warmup N] [--display :N] [--no-build]
#                            [--no-reference] [--only NAME] [--smaps] [--keep DIR] [--exe PATH]
set -euo pipefail

SECONDS_MEASURED=20
WARMUP=8
DISPLAY_NUM=:43
BUILD=1
REFERENCE=1
SMAPS=0
KEEP=""
ONLY=""
EXE=""
while [ $# -gt 0 ]; do
    case "$1" in
        --seconds) SECONDS_MEASURED=$2; shift 2 ;;
        --warmup) WARMUP=$2; shift 2 ;;
        --display) DISPLAY_NUM=$2; shift 2 ;;
        --no-build) BUILD=0; shift ;;
        --no-reference) REFERENCE=0; shift ;;
        --smaps) SMAPS=1; shift ;;
        --only) ONLY=$2; shift 2 ;;
        --exe) EXE=$(realpath "$2"); BUILD=0; shift 2 ;;
        --keep) KEEP=$2; shift 2 ;;
        -h|--help) sed -n '2,8p' "$0"; exit 0 ;;
        *) echo "unknown option: $1" >&2; exit 2 ;;
    esac
done

ROOT=$(cd "$(dirname "$0")/../.." && pwd)
EXE=${EXE:-"$ROOT/src/Korvel.Desktop/bin/Release/net10.0/Korvel.Desktop"}
FB=/usr/games/frozen-bubble
HZ=$(getconf CLK_TCK)
W=720
H=1280

for tool in Xvfb xdotool; do
    command -v "$tool" >/dev/null || { echo "$tool is missing (apt-get install xvfb xdotool)" >&2; exit 1; }
done
if [ "$REFERENCE" = 1 ] && [ ! -x "$FB" ]; then
    echo "Frozen Bubble is missing (apt-get install frozen-bubble), or pass --no-reference" >&2
    exit 1
fi
FLOOR="$ROOT/bench/measure/floor/bin/Release/net10.0/Floor"
if [ "$BUILD" = 1 ]; then
    dotnet build "$ROOT/src/Korvel.Desktop" -c Release -v q -nologo >/dev/null
    dotnet build "$ROOT/bench/measure/floor" -c Release -v q -nologo >/dev/null
fi

WORK=${KEEP:-$(mktemp -d)}
mkdir -p "$WORK"
XVFB_PID=""
RUN_PID=""
CLICKER_PID=""
cleanup() {
    [ -n "$CLICKER_PID" ] && kill "$CLICKER_PID" 2>/dev/null || true
    [ -n "$RUN_PID" ] && kill "$RUN_PID" 2>/dev/null || true
    [ -n "$XVFB_PID" ] && kill "$XVFB_PID" 2>/dev/null || true
    [ -z "$KEEP" ] && rm -rf "$WORK"
    return 0
}
trap cleanup EXIT

Xvfb "$DISPLAY_NUM" -screen 0 ${W}x${H}x24 -nolisten tcp >"$WORK/xvfb.log" 2>&1 &
XVFB_PID=$!
export DISPLAY=$DISPLAY_NUM LIBGL_ALWAYS_SOFTWARE=1 GALLIUM_DRIVER=llvmpipe
for _ in $(seq 50); do xdotool getdisplaygeometry >/dev/null 2>&1 && break; sleep 0.1; done
xdotool getdisplaygeometry >/dev/null 2>&1 || { echo "Xvfb did not start on $DISPLAY_NUM" >&2; exit 1; }
# A server already on that display would be measured at its own size: ours must be the one up.
sleep 0.5
kill -0 "$XVFB_PID" 2>/dev/null || { echo "display $DISPLAY_NUM is taken; pick another with --display" >&2; XVFB_PID=""; exit 1; }

KORVEL=("$EXE" --window ${W}x${H} --ads off --data-dir "$WORK/data")

# user+system clock ticks of a process
ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }
status_field() { awk -v k="$2:" '$1 == k { print $2 }' "/proc/$1/status"; }

# A shot every 0.8 s towards the top at changing angles: the mouse aims where it hovers, a click fires.
clicker() {
    local xs=(200 520 300 440 120 600 360 250 470)
    local i=0
    while true; do
        local x=${xs[$((i % ${#xs[@]}))]}
        # press and release a few frames apart: the game reads the buttons once a frame
        xdotool mousemove "$x" 420 sleep 0.05 mousedown 1 sleep 0.06 mouseup 1
        i=$((i + 1))
        sleep 0.75
    done
}

# measure NAME ACTION CMD... : warm up, then count CPU over the measured seconds.
RESULTS=()
measure() {
    local name=$1 action=$2
    shift 2
    case "$name" in *"$ONLY"*) ;; *) return 0 ;; esac
    "$@" >"$WORK/$name.out" 2>&1 &
    RUN_PID=$!
    sleep "$WARMUP"
    case "$action" in
        close-gift) xdotool mousemove 615 343 mousedown 1 sleep 0.1 mouseup 1; sleep 2 ;;
        shoot) clicker & CLICKER_PID=$!; sleep 2 ;;
    esac
    if ! kill -0 "$RUN_PID" 2>/dev/null; then
        echo "$name: the process ended early; see $WORK/$name.out" >&2
        cat "$WORK/$name.out" >&2
        exit 1
    fi
    local t0 t1
    t0=$(ticks "$RUN_PID")
    sleep "$SECONDS_MEASURED"
    t1=$(ticks "$RUN_PID")
    local hwm threads
    hwm=$(status_field "$RUN_PID" VmHWM)
    threads=$(status_field "$RUN_PID" Threads)
    [ "$SMAPS" = 1 ] && "$ROOT/bench/measure/smaps.sh" "$RUN_PID" >"$WORK/$name.smaps.txt"
    # what the screen showed at the end, to check the state was the one meant
    command -v import >/dev/null && import -window root "$WORK/$name.png" 2>/dev/null || true
    [ -n "$CLICKER_PID" ] && { kill "$CLICKER_PID" 2>/dev/null || true; wait "$CLICKER_PID" 2>/dev/null || true; CLICKER_PID=""; }
    kill "$RUN_PID" 2>/dev/null || true
    wait "$RUN_PID" 2>/dev/null || true
    RUN_PID=""
    RESULTS+=("$name $((t1 - t0)) $hwm $threads")
}

# The map is measured on a later start: the first goes straight into level 1, the second asks
# for a rating; the third opens the map with the daily gift, which the measurement closes.
case korvel-map-idle in *"$ONLY"*) for _ in 1 2; do timeout 60 "${KORVEL[@]}" --frames 240 >/dev/null 2>&1 || true; done ;; esac

measure korvel-map-idle close-gift "${KORVEL[@]}"
measure korvel-level-idle none "${KORVEL[@]}" --try-level 840
measure korvel-level-busy shoot "${KORVEL[@]}" --try-level 840
# The platform alone: an empty MonoGame window of the same size, cleared and presented at 60 Hz.
[ -x "$FLOOR" ] && measure monogame-empty-window none "$FLOOR"
[ "$REFERENCE" = 1 ] && measure frozen-bubble-level-idle none \
    env HOME="$WORK/fb-home" "$FB" --no-fullscreen --no-sound --no-time-limit --level 1

echo
echo "Xvfb ${W}x${H}x24, LIBGL_ALWAYS_SOFTWARE=1 (Mesa llvmpipe), $(nproc) cores, load $(cut -d' ' -f1-3 /proc/loadavg)"
echo "measured ${SECONDS_MEASURED}s after ${WARMUP}s of warm-up; CPU ms per frame = CPU ms / (seconds x 60)"
echo
ref_ticks=0
ref_hwm=0
for r in "${RESULTS[@]}"; do
    set -- $r
    [ "$1" = frozen-bubble-level-idle ] && { ref_ticks=$2; ref_hwm=$3; }
done
printf '%-26s %8s %12s %10s %8s %10s %10s\n' state "CPU %" "ms/frame" "peak MB" threads "CPU x FB" "RSS x FB"
for r in "${RESULTS[@]}"; do
    set -- $r
    awk -v n="$1" -v t="$2" -v hwm="$3" -v th="$4" -v s="$SECONDS_MEASURED" -v hz="$HZ" -v rt="$ref_ticks" -v rh="$ref_hwm" 'BEGIN {
        cpu = t / hz / s * 100
        ms = t / hz * 1000 / (s * 60)
        cr = rt > 0 ? sprintf("%.2f", t / rt) : "-"
        rr = rh > 0 ? sprintf("%.2f", hwm / rh) : "-"
        printf "%-26s %8.1f %12.2f %10.1f %8d %10s %10s\n", n, cpu, ms, hwm / 1024, th, cr, rr
    }'
done
