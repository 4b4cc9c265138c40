#!/usr/bin/env bash
# Remakes the README's screenshots in docs/: the menu, the song list, settings, the backgrounds, the
# revive offer, the result page and a level. Each picture is one run of the real game in a 540x960
# window, driven by an input script that ends on the page and saved with --screenshot. Without a
# display it runs under xvfb-run (Debian packages xvfb and xauth).
#
#   docs/screenshots.sh            # from the repository's root; about five minutes with the level's
#                                  # and the ads' pictures (docs/level-screenshots.sh, docs/ads-screenshots.sh)
#   SIZE=1920x1080 docs/screenshots.sh   # the same pages in a full-HD window (docs/NAME-1920x1080.png),
#                                  # the game letter-boxed in its middle; without the level's and the ads' pictures
set -euo pipefail
cd "$(dirname "$0")/.."
size=${SIZE:-540x960}
suffix=""
[ "$size" = 540x960 ] || suffix="-$size"
screen="1280x1024"
[ "${size%x*}" -le 1280 ] && [ "${size#*x}" -le 1024 ] || screen="$size"
dotnet build -c Release src/Skyloop -v quiet -nologo >/dev/null
dotnet build -c Release src/Skyloop.Tools -v quiet -nologo >/dev/null
game=src/Skyloop/bin/Release/net10.0/Skyloop.dll
tools=src/Skyloop.Tools/bin/Release/net10.0/Skyloop.Tools.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
data=$work/data
mkdir -p "$data"

# "Jingle Bells" and "O Christmas Tree" with a short chart of their own (twelve notes, a quarter second apart), so that a level
# ends in seconds; their audio beside them counts them as downloaded.
echo "TVRoZAAAAAYAAQACAeBNVHJrAAAAGAD/AwlDb25kdWN0b3IA/1EDB6EgAP8vAE1UcmsAAAB5AP8DBU5vdGVzh0CQSmQ8gEoAgTSQSmQ8gEoAgTSQSmQ8gEoAgTSQSmQ8gEoAgTSQSmQ8gEoAgTSQSmQ8gEoAgTSQSmQ8gEoAgTSQSmQ8gEoAgTSQSmQ8gEoAgTSQSmQ8gEoAgTSQSmQ8gEoAgTSQSmQ8gEoAAP8vAA==" \
  | base64 -d > "$work/short.mid"
for song in JingleBells_Sleigh ChristmasTree_Evergreen; do
  dotnet "$tools" content encrypt "$work/short.mid" "$data/$song.bin" >/dev/null
  cp "assets/songs/$song.mp3" "$data/"
done

run() {
  local xvfb=()
  [ -n "${DISPLAY:-}" ] || xvfb=(xvfb-run -a -s "-screen 0 ${screen}x24 -noreset")
  "${xvfb[@]}" dotnet "$game" --size "$size" --data-dir "$data" --ads watch "$@" >"$work/log.txt" 2>&1 \
    || { cat "$work/log.txt"; echo "screenshot run failed: $*" >&2; exit 1; }
}

# shot NAME [game options...]: the script's steps come on standard input; the title's Play opens the
# menu first. A step "+N dump /dev/null" only lets N frames pass, for the page's animations to settle.
shot() {
  local name=$1; shift
  { printf 'wait PrimaryButton 20\ntap PrimaryButton\nwait SongEntry_1/ButtonPlay 20\n'; cat; printf 'quit\n'; } > "$work/$name.txt"
  run --input-script "$work/$name.txt" --screenshot "docs/$name$suffix.png" "$@"
  echo "docs/$name$suffix.png"
}

shot menu <<< '+60 dump /dev/null'
# The song list turned down by the wheel, with the pointer in the middle of the window.
shot songs <<STEPS
+30 wheel $(( ${size%x*} / 2 )) $(( ${size#*x} * 3 / 4 )) -8
+60 dump /dev/null
STEPS
shot settings <<'STEPS'
tap ButtonSetting
wait ButtonMusic 10
+40 dump /dev/null
STEPS
shot backgrounds <<'STEPS'
tap ButtonBGSelected
wait Background_0 10
+60 dump /dev/null
STEPS
# The bot plays the short chart: the level mid-way, a lost level's revive offer, a won level's result.
shot level --autoplay --seed 3 <<'STEPS'
tap SongEntry_1/ButtonPlay
wait BtnRestart 20
+400 dump /dev/null
STEPS
shot revive --autoplay --miss 99 <<'STEPS'
tap SongEntry_1/ButtonPlay
wait ButtonRevive 60
+60 dump /dev/null
STEPS
shot result --autoplay --miss 1 --aim-offset 1.5 --seed 3 <<'STEPS'
tap SongEntry_1/ButtonPlay
wait ButtonHome 60
+120 dump /dev/null
STEPS

# The level is played in the selected background: two songs completed (headless, in a second) unlock
# the Frozen Lake, which is selected on the background page; the next level runs on its ice.
cat > "$work/unlock.txt" <<'STEPS'
wait PrimaryButton 20
tap PrimaryButton
wait SongEntry_1/ButtonPlay 20
tap SongEntry_1/ButtonPlay
wait ButtonHome 60
tap ButtonHome
wait SongEntry_2/ButtonPlay 20
tap SongEntry_2/ButtonPlay
wait ButtonHome 60
tap ButtonHome
wait SongEntry_1/ButtonPlay 20
tap ButtonBGSelected
wait Background_1/Action 10
+30 tap Background_1/Action
+30 quit
STEPS
dotnet "$game" --headless --autoplay --data-dir "$data" --input-script "$work/unlock.txt" >"$work/log.txt" 2>&1 \
  || { cat "$work/log.txt"; echo "unlocking the Frozen Lake failed" >&2; exit 1; }
shot level-frozen-lake --autoplay --seed 3 <<'STEPS'
tap SongEntry_1/ButtonPlay
wait BtnRestart 20
+400 dump /dev/null
STEPS

# The level's own pictures, and the ad surfaces with the console, have scripts of their own.
[ -z "$suffix" ] || exit 0
bash docs/level-screenshots.sh
bash docs/ads-screenshots.sh
