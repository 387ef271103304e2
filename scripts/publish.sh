#!/usr/bin/env bash
# Publishes self-contained release builds of the desktop game, one folder and one archive a
# platform: tar.gz for Linux and macOS (the macOS one holds an Ironmarch.app bundle), zip for
# Windows. Nothing needs to be installed on the player's machine.
#
#   scripts/publish.sh [--out DIR] [RID...]     (default: artifacts/release, every RID below)
#
# Builds in DIR/build, apart from the working tree's bin/ and obj/, so a release never picks up
# a stale developer build and never disturbs one.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

all_rids=(linux-x64 win-x64 osx-x64 osx-arm64)
out="$root/artifacts/release"
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) [ $# -ge 2 ] || { echo "publish.sh: --out needs a folder" >&2; exit 2; }; out=$2; shift 2 ;;
    -h|--help) sed -n '2,9p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    -*) echo "publish.sh: unknown option $1" >&2; exit 2 ;;
    *) rids+=("$1"); shift ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=("${all_rids[@]}")
for rid in "${rids[@]}"; do
  [[ " ${all_rids[*]} " == *" $rid "* ]] || { echo "publish.sh: no release for \"$rid\"; the platforms are ${all_rids[*]}" >&2; exit 2; }
done
mkdir -p "$out"
out=$(cd "$out" && pwd)

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
# No build servers left running after the release is made.
export MSBUILDDISABLENODEREUSE=1 DOTNET_CLI_USE_MSBUILD_SERVER=0
project=src/desktop/Ironmarch.Desktop.csproj
version=$(dotnet msbuild "$project" -nologo -getProperty:Version)
app=Ironmarch.Desktop

# The macOS icon comes from the game's own art, so it always matches the window's icon (the
# Windows one is committed, src/desktop/ironmarch.ico, and built in through ApplicationIcon).
icons="$out/build/icons"
if [[ " ${rids[*]} " == *" osx-"* ]]; then
  dotnet run --artifacts-path "$out/build" scripts/make-icons.cs -- "$icons" || { echo "publish.sh: could not make the icon files" >&2; exit 1; }
fi

native_of() {
  case "$1" in
    linux-*) echo libraylib.so ;;
    win-*) echo raylib.dll ;;
    osx-*) echo libraylib.dylib ;;
  esac
}

# A minimal bundle: Finder shows the name and icon, and a double click starts the game.
bundle_mac() {
  local dir=$1 contents="$1/Ironmarch.app/Contents"
  mkdir -p "$contents/MacOS" "$contents/Resources"
  find "$dir" -mindepth 1 -maxdepth 1 ! -name Ironmarch.app -exec mv {} "$contents/MacOS/" \;
  cp "$icons/ironmarch.icns" "$contents/Resources/"
  cat > "$contents/Info.plist" <<PLIST
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>Ironmarch</string>
  <key>CFBundleDisplayName</key><string>Ironmarch</string>
  <key>CFBundleIdentifier</key><string>games.ironmarch.desktop</string>
  <key>CFBundleExecutable</key><string>$app</string>
  <key>CFBundleIconFile</key><string>ironmarch</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
  <key>NSHighResolutionCapable</key><true/>
  <key>LSApplicationCategoryType</key><string>public.app-category.action-games</string>
</dict>
</plist>
PLIST
}

zip_folder() { # zip_folder ARCHIVE FOLDER, run from the folder's parent
  if command -v zip >/dev/null 2>&1; then
    zip -qr -9 "$1" "$2"
  elif command -v python3 >/dev/null 2>&1; then
    python3 -m zipfile -c "$1" "$2"
  else
    echo "publish.sh: neither zip nor python3 is installed to make $1 (Debian: apt-get install zip)" >&2; return 1
  fi
}

for rid in "${rids[@]}"; do
  name="ironmarch-$version-$rid"
  dir="$out/$name"
  rm -rf "$dir" "$out/$name.tar.gz" "$out/$name.zip"
  echo "publishing $name"
  # ContinuousIntegrationBuild: stack traces in crash reports name /_/src/..., not this machine's folders.
  dotnet publish "$project" -c Release -r "$rid" --self-contained \
    --artifacts-path "$out/build" -o "$dir" -nologo -v quiet \
    -p:ContinuousIntegrationBuild=true -p:DebugType=embedded -p:UseSharedCompilation=false -p:IronmarchRelease=true

  exe="$app"; [[ $rid == win-* ]] && exe="$app.exe"
  for need in "$exe" "$(native_of "$rid")"; do
    [ -f "$dir/$need" ] || { echo "publish.sh: $name lacks $need" >&2; exit 1; }
  done
  # Archives made on any machine keep the executable bit for the platforms that need it.
  [[ $rid == win-* ]] || chmod +x "$dir/$exe"
  [[ $rid == osx-* ]] && bundle_mac "$dir"

  if [[ $rid == win-* ]]; then
    (cd "$out" && zip_folder "$name.zip" "$name")
    echo "  $out/$name.zip"
  else
    tar -C "$out" -czf "$out/$name.tar.gz" "$name"
    echo "  $out/$name.tar.gz"
  fi
done
