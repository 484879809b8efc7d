#!/usr/bin/env bash
# What an idle game costs: the whole program's processor time (every thread) over 10 s while paused with Esc, while
# minimised, and in the 10 s after the window comes back, in a 540 x 960 window on a virtual screen of its own under
# a window manager, minimised and brought back with xdotool. Also how long the game takes to end on SIGTERM while
# minimised.
#
#   bench/idle-cpu.sh [--wm openbox|fluxbox|twm] [--sound] [PROGRAM.dll]
#
# PROGRAM.dll defaults to the Release build of the desktop program. --sound starts a private PulseAudio server with a
# null sink (a device that keeps time as a real one does) and gives the server's own share apart. Needs Xvfb, xdotool,
# bc, the window manager, and for --sound pulseaudio and pactl.
set -u
wm=openbox; sound=""; dll=""
while [ $# -gt 0 ]; do
  case "$1" in
    --wm) wm=$2; shift 2 ;;
    --sound) sound=1; shift ;;
    -*) echo "unknown option $1" >&2; exit 2 ;;
    *) dll=$1; shift ;;
  esac
done
root="$(cd "$(dirname "$0")/.." && pwd)"
dll=${dll:-$root/src/Plankrise.Desktop/bin/Release/net10.0/Plankrise.Desktop.dll}
[ -f "$dll" ] || { echo "no $dll: build it first (dotnet build -c Release src/Plankrise.Desktop)" >&2; exit 1; }
for tool in Xvfb xdotool bc "$wm"; do command -v "$tool" >/dev/null || { echo "needs $tool" >&2; exit 1; }; done

work=$(mktemp -d)
pids=()
cleanup() { for p in "${pids[@]}"; do kill "$p" 2>/dev/null; done; wait 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT
hz=$(getconf CLK_TCK)
ticks() { awk '{print $14+$15}' "/proc/$1/stat" 2>/dev/null || echo 0; }

d=$((100 + RANDOM % 800))
Xvfb ":$d" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 & pids+=($!)
export DISPLAY=":$d"
sleep 1
case "$wm" in
  # twm places every new window by hand (it holds the screen until a click) unless told to place them itself.
  twm) printf 'RandomPlacement\nNoGrabServer\n' > "$work/twmrc"; twm -f "$work/twmrc" >/dev/null 2>&1 & pids+=($!) ;;
  *) "$wm" >/dev/null 2>&1 & pids+=($!) ;;
esac
sleep 1

server=0
run=(dotnet "$dll" --size 540x960 --data-dir "$work/data")
if [ -n "$sound" ]; then
  mkdir -m 700 "$work/pulse"
  export XDG_RUNTIME_DIR="$work/pulse" HOME="$work"
  pulseaudio -n --daemonize=no --exit-idle-time=-1 -L "module-null-sink sink_name=null" -L module-native-protocol-unix >/dev/null 2>&1 &
  server=$!; pids+=($server)
  sleep 2
else
  run+=(--mute)
fi
mkdir -p "$work/data"
"${run[@]}" >/dev/null 2>&1 & game=$!; pids+=($game)
window=$(timeout 60 xdotool search --sync --name '^Plankrise$' | head -1)
for i in $(seq 300); do grep -qs LevelCount "$work/data/save.json" && break; sleep 0.1; done
sleep 2

phase() {
  local g0 s0 l0 g1 s1 l1 extra=""
  g0=$(ticks $game); s0=$(ticks $server); l0=$(cut -d' ' -f1 /proc/loadavg)
  sleep 10
  g1=$(ticks $game); s1=$(ticks $server); l1=$(cut -d' ' -f1 /proc/loadavg)
  [ -n "$sound" ] && extra="; the sound server $(echo "scale=1; ($s1 - $s0) * 10 / $hz" | bc) %"
  echo "$1: $(echo "scale=1; ($g1 - $g0) * 10 / $hz" | bc) % of one core (load $l0 to $l1$extra)"
}
if [ -n "$sound" ]; then how="with a sound device"; else how=muted; fi
echo "$(date -u '+%Y-%m-%d %H:%M') UTC, $wm, $how"
xdotool key --window "$window" Escape; sleep 1.5
phase "paused (Esc)"
xdotool windowminimize "$window"; sleep 1
phase "minimised"
xdotool windowmap "$window"; sleep 0.1
phase "the 10 s after coming back"
xdotool windowminimize "$window"; sleep 1
start=$(date +%s%N)
kill -TERM $game; wait $game; code=$?
echo "ended while minimised: exit $code after $(( ($(date +%s%N) - start) / 1000000 )) ms"
grep -E "window: (minimised|back)|idle:|audio:" "$work/data/plankrise.log" | cut -c26- | sort | uniq -c
