#!/usr/bin/env bash
# Remakes the pictures in docs/screenshots/: each surface of the test ad network (interstitial,
# rewarded video, banner, the cross-promotion house ad) and the debug console, each drawn by the
# game in a real window at 540x960. The game is started once per picture with the console on, runs
# the console command that brings the surface up, and saves its last frame. Without a display the
# windows open under xvfb-run (Debian packages xvfb and xauth).
#
#   bash docs/ads-screenshots.sh   (docs/screenshots.sh runs it with the others)
set -euo pipefail
cd "$(dirname "$0")/.."

dotnet build -c Release src/Skyloop/Skyloop.csproj >/dev/null
game=src/Skyloop/bin/Release/net10.0/Skyloop.dll
out=docs/screenshots
mkdir -p "$out"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# The console on, and the video unit started at once, so that every ad is ready a moment after start.
cat > "$work/settings.json" <<'JSON'
{ "enable_gm_tool": true, "is_intertitial_reward_active": false, "ironsrc_android_key": "screenshot-key" }
JSON

display=()
if [ -z "${DISPLAY:-}" ]; then display=(xvfb-run -a -s "-screen 0 1280x1024x24 -noreset"); fi

# shot NAME COMMAND [ADS_SIM_JSON] [INPUT_SCRIPT]: NAME.png after 300 frames (5 s) with COMMAND run at
# start (which also opens the console, behind a full-screen ad) and the input script's steps.
shot() {
  local name=$1 command=$2 sim=${3:-'{ "load_latency": 0, "show_latency": 0 }'} steps=${4:-}
  local data="$work/$name"
  mkdir -p "$data"
  echo "$sim" > "$data/ads_sim.json"
  printf '%s\n' "$steps" > "$work/$name.script"
  if ! "${display[@]}" dotnet "$game" --size 540x960 --data-dir "$data" --settings "$work/settings.json" \
      --ads manual --gm "$command" --input-script "$work/$name.script" --frames 300 --screenshot "$out/$name.png" \
      > "$work/$name.log" 2>&1; then
    cat "$work/$name.log"
    exit 1
  fi
  echo "$out/$name.png"
}

shot ad-interstitial adsfull
# A long video, so that the picture catches it half-way with its countdown running.
shot ad-rewarded-video adsreward '{ "load_latency": 0, "show_latency": 0, "video_length": 8 }'
# The banner leaves the game running: F1 closes the console the command opened, to show the game under it.
shot ad-banner adsbanner '{ "load_latency": 0, "show_latency": 0 }' '+240 key F1' 
shot house-ad cprofull
shot debug-console help
