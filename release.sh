#!/usr/bin/env bash
# Builds the release archives a player downloads: the game with its own .NET runtime (no .NET needed on the
# player's machine), precompiled (ReadyToRun), .NET's libraries trimmed, with its content, icon, a README for players and the licences.
#
#   ./release.sh VERSION [OUT]          e.g. ./release.sh 0.2.0
#
# Writes OUT/merge-arena-VERSION-linux-x64.tar.gz and OUT/merge-arena-VERSION-win-x64.zip (OUT defaults to
# ./out) and prints each archive's size and a digest of its listing (every file's path, mode and content):
# two builds of one commit give the same digests. RIDS="linux-x64" builds only the Linux archive.
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 LC_ALL=C

version=${1:-}
out=${2:-out}
if [[ ! $version =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z.]+)?$ ]]; then
  echo "release.sh: needs a version like 1.2.3 or 1.2.3-beta.1, not \"$version\"" >&2
  exit 2
fi
rids=(${RIDS:-linux-x64 win-x64})

for tool in tar gzip zip sha256sum; do
  command -v "$tool" >/dev/null || {
    echo "release.sh: installing $tool"
    apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "$tool" >/dev/null
  }
done

# Every file gets the commit's time, so the archives do not depend on when or where they were built.
epoch=$(git log -1 --format=%ct 2>/dev/null || echo 0)
work=$(mktemp -d "${TMPDIR:-/tmp}/merge-arena-release.XXXXXX")
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"
out=$(cd "$out" && pwd)

# The file list of a staged folder: path, mode and content digest of each file, link targets as they are.
listing() {
  (cd "$1" && find . -mindepth 1 | sort | while read -r f; do
    if [[ -L $f ]]; then echo "link $f -> $(readlink "$f")"
    elif [[ -d $f ]]; then echo "dir $f"
    else echo "file $f $(stat -c %a "$f") $(sha256sum <"$f" | cut -d' ' -f1)"; fi
  done)
}

for rid in "${rids[@]}"; do
  name=merge-arena-$version-$rid
  stage=$work/$name
  case $rid in
    linux-x64) app=$stage/lib/merge-arena ;;
    win-x64) app=$stage ;;
    *) echo "release.sh: unknown target $rid" >&2; exit 2 ;;
  esac
  echo "release.sh: building $name"
  # ContinuousIntegrationBuild keeps the checkout's path out of the binaries; no symbols are shipped. A build
  # folder of its own, emptied first: nothing left over from a developer's builds (made with other settings)
  # gets in. It stays at one place in the checkout, since the regular-expression generator names a class
  # after its generated file's path: builds in two checkouts differ in those names (the engine's and the
  # game's assemblies), two builds in one checkout not at all.
  build=$PWD/obj/release-$rid
  rm -rf "$build"
  # Partial trimming drops the unused parts of .NET's own libraries only (less than half the size); the
  # game's assemblies stay whole, since scenes are copied and lifecycle methods found by reflection.
  # One composite image of the game's and .NET's precompiled code starts faster than an image per assembly.
  dotnet publish src/Desktop -c Release -r "$rid" --self-contained true -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true \
    -p:PublishTrimmed=true -p:TrimMode=partial \
    -p:Version="$version" -p:ContinuousIntegrationBuild=true -p:DebugType=none -p:DebugSymbols=false \
    -p:GenerateDocumentationFile=false --artifacts-path "$build" -o "$app" -nologo -v quiet >"$work/$rid.log" 2>&1 \
    || { cat "$work/$rid.log"; echo "release.sh: the $rid build failed" >&2; exit 1; }
  rm -f "$app"/*.pdb

  cp LICENSE "$stage/LICENSE"
  # The .NET runtime inside the archive comes with its own licence and notices.
  packages=$(dotnet nuget locals global-packages -l | sed "s/^global-packages: //")
  runtime_pack=$(ls -d "$packages/microsoft.netcore.app.runtime.$rid"/*/ | sort -V | tail -1)
  mkdir -p "$stage/licenses/dotnet-runtime"
  cp "$runtime_pack/LICENSE.TXT" "$runtime_pack/THIRD-PARTY-NOTICES.TXT" "$stage/licenses/dotnet-runtime/"
  sed "s/@VERSION@/$version/g" packaging/README-players.txt >"$stage/README.txt"

  if [[ $rid == linux-x64 ]]; then
    mkdir -p "$stage/bin" "$stage/share/applications" "$stage/share/icons/hicolor/256x256/apps"
    ln -s ../lib/merge-arena/MergeArena.Desktop "$stage/bin/merge-arena"
    cp packaging/merge-arena.desktop "$stage/share/applications/merge-arena.desktop"
    cp packaging/merge-arena.png "$stage/share/icons/hicolor/256x256/apps/merge-arena.png"
  fi

  # Modes set here, not taken from wherever the files came from: only the programs are executable.
  find "$stage" -type d -exec chmod 755 {} +
  find "$stage" -type f -exec chmod 644 {} +
  for program in "$app/MergeArena.Desktop" "$app/createdump"; do [[ -f $program ]] && chmod 755 "$program"; done
  find "$stage" -exec touch -h -d "@$epoch" {} +
  rm -f "$out/$name".*
  case $rid in
    linux-x64)
      archive=$out/$name.tar.gz
      tar --sort=name --mtime="@$epoch" --owner=0 --group=0 --numeric-owner -C "$work" -cf - "$name" | gzip -n -9 >"$archive" ;;
    win-x64)
      archive=$out/$name.zip
      (cd "$work" && find "$name" | sort | TZ=UTC zip -X -D -q -9 "$archive" -@) ;;
  esac
  listing "$stage" >"$out/$name.files"
  digest=$(sha256sum <"$out/$name.files" | cut -d' ' -f1)
  size=$(stat -c %s "$archive")
  echo "release.sh: $archive: $size bytes ($((size / 1048576)) MiB), $(grep -c '^file' "$out/$name.files") files, listing digest $digest"
done
