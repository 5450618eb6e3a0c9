#!/usr/bin/env bash
# Makes the release builds a player installs without the .NET SDK: for each runtime identifier
# (linux-x64, win-x64, osx-x64, osx-arm64 when none is given) a self-contained, ReadyToRun-compiled
# folder LaneRunner-<version>-<rid>/ with one executable, the window library and the font, and
# beside it the same folder as an archive (.zip for Windows, .tar.gz for the others).
#
#   tools/publish.sh [--out DIR] [--work DIR] [RID...]
#
#   --out DIR    where the builds and archives go (default: artifacts/release)
#   --work DIR   where the compiler's intermediate files go (default: artifacts/build)
#
# The builds are trimmed: the game finds nothing by name, so what it never calls is left out (the
# project makes any trim warning an error). A build that cannot be made (say, a runtime pack the
# package feed does not have) is reported and the others are still made; the exit status is then 1.
set -euo pipefail
root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
project=$root/src/LaneRunner.Desktop/LaneRunner.Desktop.csproj
out=$root/artifacts/release
work=$root/artifacts/build
all_rids=(linux-x64 win-x64 osx-x64 osx-arm64)

usage() { sed -n '2,15p' "${BASH_SOURCE[0]}" | sed 's/^# \{0,1\}//'; }
rids=()
while (($#)); do
  case "$1" in
    --out) [ $# -ge 2 ] || { echo "publish.sh: --out needs a folder" >&2; exit 2; }; out=$2; shift 2 ;;
    --work) [ $# -ge 2 ] || { echo "publish.sh: --work needs a folder" >&2; exit 2; }; work=$2; shift 2 ;;
    -h|--help) usage; exit 0 ;;
    -*) echo "publish.sh: unknown option '$1'" >&2; usage >&2; exit 2 ;;
    *)
      known=0
      for r in "${all_rids[@]}"; do [ "$r" = "$1" ] && known=1; done
      if [ $known = 0 ]; then echo "publish.sh: '$1' is not one of the builds made here: ${all_rids[*]}" >&2; exit 2; fi
      rids+=("$1"); shift ;;
  esac
done
((${#rids[@]})) || rids=("${all_rids[@]}")
mkdir -p "$out" "$work"
out=$(cd "$out" && pwd)
work=$(cd "$work" && pwd)

version=$(dotnet msbuild "$project" -nologo -getProperty:Version)
[ -n "$version" ] || { echo "publish.sh: could not read the version from Directory.Build.props" >&2; exit 1; }
echo "LaneRunner $version: making ${rids[*]} in $out"

made=() failed=()
for rid in "${rids[@]}"; do
  name=LaneRunner-$version-$rid
  dir=$out/$name
  log=$work/publish-$rid.log
  rm -rf "$dir" "$out/$name.tar.gz" "$out/$name.zip"
  props=(-p:PublishSingleFile=true -p:PublishReadyToRun=true -p:PublishTrimmed=true -p:DebugType=none -p:DebugSymbols=false)
  # On Windows the game is a windowed program: no console window opens beside it (it logs to a file).
  [[ $rid == win-* ]] && props+=(-p:WindowedExecutable=true)
  echo "== $rid"
  if ! dotnet publish "$project" -nologo -c Release -r "$rid" --self-contained true "${props[@]}" \
      --artifacts-path "$work/$rid" -o "$dir" >"$log" 2>&1; then
    if grep -qE "NU1101|NU1102|NU1103|Unable to find package" "$log"; then
      missing=$(grep -oE "Unable to find package [^ ]+( with version [^.]*\.?[^ ]*)?" "$log" | sort -u | tr '\n' ';' || true)
      echo "   NOT MADE: the package feed lacks what a $rid build needs (${missing:-see $log})." >&2
    else
      echo "   NOT MADE: dotnet publish failed for $rid; its output is in $log:" >&2
      grep -E "error" "$log" | sort -u | head -n 5 >&2 || true
    fi
    rm -rf "$dir"
    failed+=("$rid")
    continue
  fi

  exe=LaneRunner
  [[ $rid == win-* ]] && exe=LaneRunner.exe
  mv "$dir/LaneRunner.Desktop${exe#LaneRunner}" "$dir/$exe"
  rm -f "$dir"/*.pdb "$dir"/*.dbg "$dir"/*.dwarf
  # The Linux build carries a menu entry and the painted icon (painted by the game itself).
  if [[ $rid == linux-* ]]; then
    cp "$root/tools/release/linux/lanerunner.desktop" "$root/tools/release/linux/install-desktop-entry.sh" "$dir/"
    chmod 755 "$dir/install-desktop-entry.sh"
    if [[ $rid == linux-x64 && $(uname -m) == x86_64 ]]; then
      "$dir/$exe" --write-icon "$dir/lanerunner.png"
    else
      dotnet run --project "$project" -c Release -- --write-icon "$dir/lanerunner.png"
    fi
  fi

  if [[ $rid == win-* ]]; then
    if command -v zip >/dev/null 2>&1; then
      (cd "$out" && zip -qr -9 "$name.zip" "$name")
    else
      (cd "$out" && python3 -m zipfile -c "$name.zip" "$name")
    fi
    archive=$out/$name.zip
  else
    tar -C "$out" --owner=0 --group=0 --numeric-owner -czf "$out/$name.tar.gz" "$name"
    archive=$out/$name.tar.gz
  fi
  made+=("$rid")
  printf '   %s: folder %s MB, archive %s (%s MB)\n' "$rid" "$(du -sm "$dir" | cut -f1)" "$(basename "$archive")" \
    "$(awk -v b="$(stat -c %s "$archive")" 'BEGIN { printf "%.1f", b / 1048576 }')"
done

echo
echo "made: ${made[*]:-none}"
if ((${#failed[@]})); then
  echo "NOT made: ${failed[*]} (see above)" >&2
  exit 1
fi
