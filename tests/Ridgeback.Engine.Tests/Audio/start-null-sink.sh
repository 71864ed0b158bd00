#!/bin/sh
# Gives this machine a virtual sound device: a PulseAudio server with a null sink named "ridgeback", made the
# default, whose monitor can be recorded. Used by the audio device test; safe to run more than once.
#   . tests/Ridgeback.Engine.Tests/Audio/start-null-sink.sh   (sourcing keeps XDG_RUNTIME_DIR for later commands)
set -eu

XDG_RUNTIME_DIR="${XDG_RUNTIME_DIR:-/tmp/ridgeback-xdg}"
export XDG_RUNTIME_DIR
mkdir -p "$XDG_RUNTIME_DIR"
chmod 700 "$XDG_RUNTIME_DIR"

if ! pactl info >/dev/null 2>&1; then
    # As root PulseAudio warns that it is not meant to run so, and runs anyway.
    pulseaudio -D --system=false --exit-idle-time=-1 --disallow-exit 2>/dev/null || true
    tries=0
    until pactl info >/dev/null 2>&1; do
        tries=$((tries + 1))
        if [ "$tries" -gt 50 ]; then echo "start-null-sink: PulseAudio did not start" >&2; exit 1; fi
        sleep 0.1
    done
fi

if ! pactl list short sinks | grep -q "^[0-9]*[[:space:]]ridgeback[[:space:]]"; then
    pactl load-module module-null-sink sink_name=ridgeback >/dev/null
fi
pactl set-default-sink ridgeback
echo "start-null-sink: sink ridgeback ready (XDG_RUNTIME_DIR=$XDG_RUNTIME_DIR)"
