#!/usr/bin/env bash
# Tries the Linux release archive as a player would: unpacked into a new folder whose path has a space
# and a non-ASCII letter, HOME a fresh folder, no .NET in reach. Runs a lesson to its end headless,
# every scenario file, a windowed run with a screenshot (under a virtual screen when one is there), and
# the desktop-entry installer. Usage: try-linux.sh ARCHIVE.tar.gz
set -euo pipefail
archive=$(realpath "$1")
cd "$(dirname "$0")/../.."
repo=$(pwd)

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
place="$work/Spiele für alle/Kerbside unpacked"
home="$work/home of a player"
mkdir -p "$place" "$home"
tar -xzf "$archive" -C "$place"
game=$(find "$place" -maxdepth 2 -name Kerbside -type f)
[ -x "$game" ] || { echo "try-linux: no runnable Kerbside in the archive" >&2; exit 1; }

# The player's environment: their HOME, the desktop's own folders unset, the SDK out of reach.
player() { env -i PATH=/usr/bin:/bin HOME="$home" ALSA_CONFIG_PATH="${ALSA_CONFIG_PATH:-}" "$@"; }

player "$game" --version | grep -q '^Kerbside ' || { echo "try-linux: --version printed nothing" >&2; exit 1; }
echo "try-linux: $(player "$game" --version) from $place"

# A lesson played to its end, then every scenario: each must end as in the normal build (exit 0).
player "$game" --headless --scenario "$repo/tests/Kerbside.Tests/Scenarios/day-0.scenario" > "$work/lesson.txt" 2>&1 \
  || { cat "$work/lesson.txt" >&2; echo "try-linux: the lesson scenario failed in the release build" >&2; exit 1; }
[ -f "$home/.local/share/kerbside/progress.dat" ] || { echo "try-linux: no progress in ~/.local/share/kerbside" >&2; exit 1; }
# The start scene of each scenario file is the end-to-end test's table (tests/…/EndToEndTests.cs).
table="$repo/tests/Kerbside.Tests/Scenario/EndToEndTests.cs"
failed=0
ran=0
while read -r name scene; do
  scenario="$repo/tests/Kerbside.Tests/Scenarios/$name"
  args=(--headless --memory-mb 8192 --scenario "$scenario" --data-dir "$work/data-${name%.scenario}")
  [ -z "$scene" ] || args+=(--scene "$scene")
  if ! player "$game" "${args[@]}" > "$work/scenario.txt" 2>&1; then
    echo "try-linux: $name failed in the release build:" >&2
    tail -20 "$work/scenario.txt" >&2
    failed=1
  fi
  ran=$((ran + 1))
done < <(sed -n 's/.*\["\([^"]*\.scenario\)"\] = \(null\|"\([^"]*\)"\),.*/\1 \3/p' "$table")
[ "$ran" = "$(find "$repo/tests/Kerbside.Tests/Scenarios" -name '*.scenario' | wc -l)" ] \
  || { echo "try-linux: ran $ran scenario files, but the folder has more (is the table in $table read right?)" >&2; exit 1; }
[ "$failed" = 0 ] || exit 1
echo "try-linux: the lesson and all $ran scenario files pass"

if command -v xvfb-run >/dev/null 2>&1; then
  shot="$home/first look.png"
  xvfb-run -a -s "-screen 0 1280x720x24 -noreset" bash -c \
    'exec env -i PATH=/usr/bin:/bin HOME="$1" DISPLAY="$DISPLAY" XAUTHORITY="${XAUTHORITY:-}" ALSA_CONFIG_PATH="$2" "$3" --seconds 8 --screenshot "$4"' \
    _ "$home" "${ALSA_CONFIG_PATH:-}" "$game" "$shot" > "$work/window.txt" 2>&1 \
    || { cat "$work/window.txt" >&2; echo "try-linux: the windowed run failed" >&2; exit 1; }
  python3 - "$shot" <<'EOF'
import struct, sys, zlib
data = open(sys.argv[1], "rb").read()
assert data[:8] == b"\x89PNG\r\n\x1a\n", "not a PNG"
w, h = struct.unpack(">II", data[16:24])
assert (w, h) == (1280, 720), "screenshot is %dx%d" % (w, h)
EOF
  grep -q 'Screenshot saved' "$work/window.txt" || { echo "try-linux: no screenshot was saved" >&2; exit 1; }
  [ -f "$home/.local/state/kerbside/kerbside.log" ] || { echo "try-linux: no log in ~/.local/state/kerbside" >&2; exit 1; }
  echo "try-linux: a windowed run drew its frame (1280x720)"
else
  echo "try-linux: no virtual screen here, the windowed run is skipped"
fi

# The desktop entry the installer writes points at the unpacked program, quoted as the format wants.
XDG_DATA_HOME="$home/share" HOME="$home" "$(dirname "$game")/install-desktop-entry.sh" > /dev/null
entry="$home/share/applications/io.github.kerbside.Kerbside.desktop"
desktop-file-validate "$entry"
grep -qF "Exec=\"$game\"" "$entry" || { echo "try-linux: the installed desktop entry does not start $game" >&2; exit 1; }
echo "try-linux: the desktop entry installs and validates"
