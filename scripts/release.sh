#!/usr/bin/env bash
# Builds the release archives into artifacts/, one per platform, named kerbside-<version>-<rid>.<ext>,
# and checks each one. Usage: bash scripts/release.sh [RID...]
#   linux-x64   Native AOT, stripped, with libraylib.so, desktop entry, metainfo and icons (.tar.gz)
#   win-x64     self-contained trimmed single file, a GUI program with icon, version and manifest (.zip)
#   osx-arm64, osx-x64   Kerbside.app, self-contained trimmed single file (.zip)
# Without arguments all four are made. On Debian, as root, missing build and check tools are installed.
set -euo pipefail
cd "$(dirname "$0")/.."

all=(linux-x64 win-x64 osx-arm64 osx-x64)
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=("${all[@]}")
for rid in "${rids[@]}"; do
  case " ${all[*]} " in *" $rid "*) ;; *) echo "release: unknown platform '$rid'; this script makes: ${all[*]}" >&2; exit 2 ;; esac
done

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
app_id=io.github.kerbside.Kerbside
version=$(dotnet msbuild src/Kerbside/Kerbside.csproj -getProperty:Version -nologo)
stamp=$(git log -1 --format=%ct 2>/dev/null || date +%s)
date=$(date -u -d "@$stamp" +%F)
out=artifacts
mkdir -p "$out"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

need_packages=()
want_tool() { command -v "$1" >/dev/null 2>&1 || need_packages+=("$2"); }
want_package() { dpkg-query -W -f='${Status}' "$1" 2>/dev/null | grep -q 'ok installed' || need_packages+=("$1"); }
case " ${rids[*]} " in *" linux-x64 "*)
  want_tool clang clang; want_package zlib1g-dev
  want_tool desktop-file-validate desktop-file-utils; want_tool appstreamcli appstream ;;
esac
if [ ${#need_packages[@]} -gt 0 ]; then
  if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
    echo "release: installing ${need_packages[*]} ..."
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq >/dev/null
    apt-get install -y -qq "${need_packages[@]}" >/dev/null
  else
    echo "release: missing ${need_packages[*]}: install them (Native AOT needs clang and zlib's headers)." >&2
    exit 1
  fi
fi

python3 packaging/icon/draw_icon.py --verify src/Kerbside/Desktop/Icon
python3 packaging/icon/draw_icon.py "$work/icon"

fill() { sed -e "s/@VERSION@/$version/g" -e "s/@DATE@/$date/g" "$1"; }
crlf() { sed -e 's/$/\r/' "$1"; }

packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')
package_version() { sed -n "s/.*PackageVersion Include=\"$1\" Version=\"\([^\"]*\)\".*/\1/p" Directory.Packages.props; }
jitter="$packages/jitter2/$(package_version Jitter2)"

# The notices: ours, then the packages' own licence files, then the .NET runtime's (the pack the build used).
notices() {
  local rid=$1 runtime pack=microsoft.netcore.app.runtime.$1
  [ "$rid" != linux-x64 ] || pack=microsoft.netcore.app.runtime.nativeaot.$rid
  runtime=$(find "$packages/$pack" -maxdepth 2 -iname 'THIRD-PARTY-NOTICES.TXT' 2>/dev/null | sort -V | tail -1)
  if [ -z "$runtime" ] || [ ! -f "$(dirname "$runtime")/LICENSE.TXT" ] || [ ! -f "$jitter/LICENSE" ]; then
    echo "release: the licence files of the runtime or of Jitter2 were not found in the package folder" >&2
    exit 1
  fi
  fill packaging/THIRD-PARTY-NOTICES.in
  printf '\n\nDejaVu fonts — their licence\n----------------------------\n'; cat src/Kerbside/Desktop/Fonts/LICENSE
  printf '\n\nJitter2 — its licence\n---------------------\n'; cat "$jitter/LICENSE"
  [ -f "$jitter/THIRD-PARTY-NOTICES.txt" ] && { printf '\n\n'; cat "$jitter/THIRD-PARTY-NOTICES.txt"; }
  printf '\n\nThe .NET runtime — its licence\n------------------------------\n'; cat "$(dirname "$runtime")/LICENSE.TXT"
  printf '\n\nThe .NET runtime — its third-party notices\n------------------------------------------\n'; cat "$runtime"
}

# Publishes the game for a platform; any warning fails the release as an error would.
publish() {
  local rid=$1 dir=$2
  shift 2
  echo "release: building $rid ..."
  if ! dotnet publish src/Kerbside/Kerbside.csproj -c Release -r "$rid" -o "$dir" -nologo -v q -clp:NoSummary \
      -p:DebugType=none -p:DebugSymbols=false "$@" >"$work/publish-$rid.log" 2>&1 \
     || grep -qiE ': (warning|error) ' "$work/publish-$rid.log"; then
    cat "$work/publish-$rid.log" >&2
    echo "release: the $rid build failed or warned (warnings are errors)" >&2
    exit 1
  fi
}

# The level files and the example courses go beside the program, where the game reads them
# (content/levels/<mode>/*.toml, content/courses/*.toml).
levels() {
  local from="$1/content" to="$2/content"
  [ -n "$(find "$from/levels" -name '*.toml' 2>/dev/null)" ] || { echo "release: no level files in the publish" >&2; exit 1; }
  mkdir -p "$to"
  cp -R "$from/levels" "$from/courses" "$to/"
  find "$to" -type d -exec chmod 755 {} + && find "$to" -type f -exec chmod 644 {} +
}

linux() {
  local rid=linux-x64 name="kerbside-$version-linux-x64"
  local stage="$work/$name"
  publish "$rid" "$work/pub-$rid" -p:PublishAot=true -p:StripSymbols=true
  mkdir -p "$stage/share/applications" "$stage/share/metainfo" "$stage/share/icons/hicolor/scalable/apps"
  install -m 755 "$work/pub-$rid/Kerbside" "$stage/Kerbside"
  install -m 755 "$work/pub-$rid/libraylib.so" "$stage/libraylib.so"
  strip --strip-unneeded "$stage/libraylib.so"
  levels "$work/pub-$rid" "$stage"
  install -m 755 packaging/linux/install-desktop-entry.sh "$stage/install-desktop-entry.sh"
  install -m 644 packaging/linux/kerbside.desktop "$stage/share/applications/$app_id.desktop"
  fill packaging/linux/kerbside.metainfo.xml.in > "$stage/share/metainfo/$app_id.metainfo.xml"
  for size in 16 24 32 48 64 128 256 512; do
    mkdir -p "$stage/share/icons/hicolor/${size}x${size}/apps"
    install -m 644 "$work/icon/kerbside-$size.png" "$stage/share/icons/hicolor/${size}x${size}/apps/$app_id.png"
  done
  install -m 644 "$work/icon/kerbside.svg" "$stage/share/icons/hicolor/scalable/apps/$app_id.svg"
  install -m 644 LICENSE "$stage/LICENSE"
  notices "$rid" > "$stage/THIRD-PARTY-NOTICES"
  fill packaging/README.txt.in > "$stage/README"
  chmod 644 "$stage/LICENSE" "$stage/THIRD-PARTY-NOTICES" "$stage/README"

  desktop-file-validate "$stage/share/applications/$app_id.desktop"
  appstreamcli validate --no-net --pedantic "$stage/share/metainfo/$app_id.metainfo.xml" >"$work/appstream.txt" 2>&1 \
    || { cat "$work/appstream.txt" >&2; echo "release: the metainfo does not validate" >&2; exit 1; }
  tar -C "$work" --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$stamp" -cf - "$name" | gzip -9 -n > "$out/$name.tar.gz"
  python3 scripts/release/package.py check-linux "$out/$name.tar.gz"
}

windows() {
  local rid=win-x64 name="kerbside-$version-win-x64"
  local stage="$work/$name"
  publish "$rid" "$work/pub-$rid" --self-contained -p:PublishSingleFile=true -p:PublishTrimmed=true \
    -p:ApplicationIcon="$work/icon/kerbside.ico"
  mkdir -p "$stage"
  cp "$work/pub-$rid/Kerbside.exe" "$work/pub-$rid/raylib.dll" "$stage/"
  levels "$work/pub-$rid" "$stage"
  crlf LICENSE > "$stage/LICENSE.txt"
  notices "$rid" > "$work/notices-$rid" && crlf "$work/notices-$rid" > "$stage/THIRD-PARTY-NOTICES.txt"
  fill packaging/README.txt.in > "$work/readme-$rid" && crlf "$work/readme-$rid" > "$stage/README.txt"
  rm -f "$out/$name.zip"
  python3 scripts/release/package.py zip "$stage" "$out/$name.zip"
  python3 scripts/release/package.py check-windows "$out/$name.zip"
}

macos() {
  local rid=$1 name="kerbside-$version-$1"
  local app="$work/$name/Kerbside.app"
  publish "$rid" "$work/pub-$rid" --self-contained -p:PublishSingleFile=true -p:PublishTrimmed=true
  mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
  fill packaging/macos/Info.plist.in > "$app/Contents/Info.plist"
  printf 'APPL????' > "$app/Contents/PkgInfo"
  install -m 755 "$work/pub-$rid/Kerbside" "$app/Contents/MacOS/Kerbside"
  install -m 755 "$work/pub-$rid/libraylib.dylib" "$app/Contents/MacOS/libraylib.dylib"
  levels "$work/pub-$rid" "$app/Contents/MacOS"
  install -m 644 "$work/icon/kerbside.icns" "$app/Contents/Resources/Kerbside.icns"
  install -m 644 LICENSE "$app/Contents/Resources/LICENSE"
  notices "$rid" > "$app/Contents/Resources/THIRD-PARTY-NOTICES"
  fill packaging/README.txt.in > "$app/Contents/Resources/README"
  rm -f "$out/$name.zip"
  python3 scripts/release/package.py zip "$app" "$out/$name.zip"
  python3 scripts/release/package.py check-macos "$out/$name.zip" "$rid"
}

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64) linux ;;
    win-x64) windows ;;
    osx-*) macos "$rid" ;;
  esac
done

echo "release: Kerbside $version"
for rid in "${rids[@]}"; do
  for f in "$out/kerbside-$version-$rid".*; do
    awk -v f="$f" -v b="$(stat -c %s "$f")" 'BEGIN { printf "  %-44s %6.1f MB\n", f, b / 1048576 }'
  done
done
