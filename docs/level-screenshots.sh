#!/bin/sh
# Remakes the level screenshots in docs/: the start panel, mid-level, the final shot and the pause page.
# Runs the game in a 540x960 window under xvfb-run (Debian packages xvfb and xauth) on song 1,
# in a fresh data folder, driven by input scripts whose "shot" steps save the frames.
#   sh docs/level-screenshots.sh   (docs/screenshots.sh runs it with the others)
set -eu
cd "$(dirname "$0")/.."
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build -c Release src/Skyloop >/dev/null

play() { # play SCRIPT [extra options...]
    script=$1; shift
    xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" \
        dotnet run -c Release --no-build --project src/Skyloop -- \
        --size 540x960 --play 1 --seed 7 --data-dir "$work/data" --input-script "$script" "$@"
}

# The start panel: no bot, so the level waits for the first touch with its drag hint.
cat > "$work/start.txt" <<STEPS
wait BtnRestart 60
+420 shot $PWD/docs/level-start.png
+2 quit
STEPS
play "$work/start.txt"

# Mid-level and the final shot: the bot plays; the crown shows in the last part of the final shot.
cat > "$work/play.txt" <<STEPS
wait BtnRestart 60
+1260 shot $PWD/docs/level-play.png
active Thrower/Crown 600
+40 shot $PWD/docs/level-final.png
+2 quit
STEPS
play "$work/play.txt" --autoplay

# The pause page: no bot; Space starts the level, P pauses it a few seconds in.
cat > "$work/pause.txt" <<STEPS
wait BtnRestart 60
+120 key Space
+400 key P
+40 shot $PWD/docs/level-pause.png
+2 quit
STEPS
play "$work/pause.txt"

ls -l docs/level-start.png docs/level-play.png docs/level-final.png docs/level-pause.png
