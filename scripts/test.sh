#!/usr/bin/env bash
# Runs every test of Kerbside, setting up what a fresh machine lacks: a virtual screen for the
# window tests and a silent audio device. Prints one closing line: "tests: N passed, N failed, N skipped".
set -euo pipefail
cd "$(dirname "$0")/.."

need_packages=()
command -v xvfb-run >/dev/null 2>&1 || need_packages+=(xvfb xauth)
command -v xdotool >/dev/null 2>&1 || need_packages+=(xdotool)
dpkg-query -W -f='${Status}' libgl1-mesa-dri 2>/dev/null | grep -q 'ok installed' || need_packages+=(libgl1-mesa-dri)
fc-list 2>/dev/null | grep -qi dejavu || need_packages+=(fonts-dejavu-core)
if [ ${#need_packages[@]} -gt 0 ]; then
  if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
    echo "Installing ${need_packages[*]} ..."
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq >/dev/null
    apt-get install -y -qq "${need_packages[@]}" >/dev/null
  else
    echo "Missing ${need_packages[*]}: window tests will be skipped (install them to run those)."
  fi
fi

# A null ALSA device lets the audio path initialise on machines without a sound card.
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
printf 'pcm.!default { type null }\nctl.!default { type hw card 0 }\n' > "$work/asound.conf"
export ALSA_CONFIG_PATH="$work/asound.conf"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
# Windowed test runs keep their settings here, never in the player's own.
export XDG_CONFIG_HOME="$work/config"

dotnet build Kerbside.sln -c Release -nologo -v q -clp:ErrorsOnly
runner=()
if command -v xvfb-run >/dev/null 2>&1; then
  # -noreset: a server left without clients between two window tests resets, and a window opened
  # in that moment fails to find its display.
  runner=(xvfb-run -a -s "-screen 0 1280x720x24 -noreset")
fi

set +e
# The tests' own games get folders of their own; this keeps anything else a test starts out of the
# player's data, state and cache folders too.
XDG_DATA_HOME="$work/data" XDG_STATE_HOME="$work/state" XDG_CACHE_HOME="$work/cache" \
  "${runner[@]}" dotnet test Kerbside.sln -c Release --no-build -nologo -v q --logger "console;verbosity=minimal" 2>&1 | tee "$work/out.txt"
status=${PIPESTATUS[0]}
set -e

# The release: the Linux archive built as a player downloads it, unpacked and played from a strange path.
set +e
echo "Building and trying the Linux release archive ..."
bash scripts/release.sh linux-x64 > "$work/release.txt" 2>&1 \
  && version=$(dotnet msbuild src/Kerbside/Kerbside.csproj -getProperty:Version -nologo) \
  && bash scripts/release/try-linux.sh "artifacts/kerbside-$version-linux-x64.tar.gz" >> "$work/release.txt" 2>&1
release=$?
set -e
grep -E '^(release|try-linux): ' "$work/release.txt" || true
if [ "$release" -ne 0 ]; then
  cat "$work/release.txt"
  echo "The release check failed."
fi

passed=0 failed=0 skipped=0
while read -r line; do
  p=$(sed -n 's/.*Passed: *\([0-9]*\).*/\1/p' <<<"$line"); f=$(sed -n 's/.*Failed: *\([0-9]*\).*/\1/p' <<<"$line"); s=$(sed -n 's/.*Skipped: *\([0-9]*\).*/\1/p' <<<"$line")
  passed=$((passed + ${p:-0})); failed=$((failed + ${f:-0})); skipped=$((skipped + ${s:-0}))
done < <(grep -E '^(Passed|Failed)! ' "$work/out.txt" || true)

if [ "$release" -ne 0 ]; then
  failed=$((failed + 1)); status=1
else
  passed=$((passed + 1))
fi
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
  failed=1
fi
echo "tests: $passed passed, $failed failed, $skipped skipped"
exit "$status"
