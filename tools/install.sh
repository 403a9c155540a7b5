#!/usr/bin/env bash
# Installs Plakon like a desktop application, built from this checkout:
#
#   tools/install.sh [--prefix DIR] [--self-contained]   build and install (DIR defaults to ~/.local)
#   tools/install.sh --uninstall [--prefix DIR]          remove exactly what an install there put in place
#
# What goes where, under DIR:
#   lib/plakon/                       the program (compiled ahead of time to native code), raylib, the
#                                     game's resources and the list of what was installed
#   bin/plakon                        the launcher
#   share/applications/org.plakon.Plakon.desktop
#   share/icons/hicolor/NxN/apps/org.plakon.Plakon.png   16 to 512 pixels, drawn by tools/PictureMaker
#   share/metainfo/org.plakon.Plakon.metainfo.xml
#
# The native build needs a C toolchain (clang or gcc) for its last step; --self-contained installs a
# trimmed self-contained build instead, which needs none (it starts a little slower). Neither needs .NET
# on the machine to run. The save data stays where the game always keeps it (see the README).
set -euo pipefail

id=org.plakon.Plakon
prefix="${HOME:?}/.local"
uninstall=false
aot=true

while (($# > 0)); do
  case $1 in
    --prefix)
      [[ $# -ge 2 && -n $2 ]] || { echo "install.sh: --prefix needs a folder" >&2; exit 2; }
      prefix=$2
      shift 2
      ;;
    --prefix=*) prefix=${1#--prefix=}; shift ;;
    --uninstall) uninstall=true; shift ;;
    --self-contained) aot=false; shift ;;
    -h | --help) sed -n '2,19p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "install.sh: unknown argument '$1' (see --help)" >&2; exit 2 ;;
  esac
done

if $uninstall && [[ ! -d $prefix ]]; then
  echo "install.sh: nothing of Plakon's is installed under $prefix" >&2
  exit 1
fi
mkdir -p "$prefix"
prefix=$(cd "$prefix" && pwd -P)
libdir="$prefix/lib/plakon"
manifest="$libdir/installed-files"

# Removes the files listed in the manifest, then the folders an install made, deepest first, where empty.
remove_installed() {
  local entry made=()
  [[ -f $manifest ]] || return 0
  while IFS= read -r entry; do
    case $entry in
      f\ *) rm -f -- "$prefix/${entry#f }" ;;
      d\ *) made=("${entry#d }" "${made[@]}") ;;
    esac
  done <"$manifest"
  rm -f -- "$manifest"
  for entry in "${made[@]}"; do
    rmdir -- "$prefix/$entry" 2>/dev/null || true
  done
}

if $uninstall; then
  if [[ ! -f $manifest ]]; then
    echo "install.sh: nothing of Plakon's is installed under $prefix" >&2
    exit 1
  fi
  remove_installed
  echo "Plakon removed from $prefix"
  exit 0
fi

here=$(cd "$(dirname "$0")/.." && pwd -P)
case $(uname -m) in
  x86_64) rid=linux-x64 ;;
  aarch64 | arm64) rid=linux-arm64 ;;
  *) echo "install.sh: no build for $(uname -m)" >&2; exit 1 ;;
esac

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

echo "Building Plakon ($rid, $($aot && echo "native" || echo "trimmed self-contained"))..."
publish=(dotnet publish "$here/src/Desktop" -c Release -r "$rid" -o "$work/program" -p:DebugType=none -p:DebugSymbols=false)
if $aot; then
  publish+=(-p:PublishAot=true -p:StripSymbols=true)
  if ! command -v clang >/dev/null; then
    if command -v gcc >/dev/null; then
      publish+=(-p:CppCompilerAndLinker=gcc)
    else
      echo "install.sh: the native build needs clang or gcc; try --self-contained" >&2
      exit 1
    fi
  fi
else
  publish+=(--self-contained -p:PublishTrimmed=true)
fi
"${publish[@]}" >"$work/publish.log" 2>&1 || { cat "$work/publish.log" >&2; exit 1; }
rm -f "$work/program"/*.dbg "$work/program"/*.pdb

dotnet run --project "$here/tools/PictureMaker" -c Release -- --icons "$work/icons" >/dev/null

# A reinstall replaces the last one.
remove_installed

dirs=()
files=()
# Creates a folder and those above it that are missing, noting each one made.
make_dir() {
  local path=$1 missing=()
  while [[ ! -d $path ]]; do
    missing=("$path" "${missing[@]}")
    path=$(dirname "$path")
  done
  for path in "${missing[@]}"; do
    mkdir -- "$path"
    dirs+=("${path#"$prefix"/}")
  done
}

# Puts one file in place with the given mode, noting it.
put() {
  local from=$1 to=$2 mode=$3
  make_dir "$(dirname "$prefix/$to")"
  install -m "$mode" -- "$from" "$prefix/$to"
  files+=("$to")
}

(cd "$work/program" && find . -type f | sed 's#^\./##' | sort) >"$work/program-files"
while IFS= read -r file; do
  mode=0644
  [[ -x $work/program/$file ]] && mode=0755
  put "$work/program/$file" "lib/plakon/$file" "$mode"
done <"$work/program-files"

cat >"$work/plakon" <<LAUNCHER
#!/bin/sh
exec "$libdir/Plakon.Desktop" "\$@"
LAUNCHER
put "$work/plakon" bin/plakon 0755

sed "s#@BINDIR@#$prefix/bin#" "$here/tools/install/$id.desktop.in" >"$work/$id.desktop"
put "$work/$id.desktop" "share/applications/$id.desktop" 0644
put "$here/tools/install/$id.metainfo.xml" "share/metainfo/$id.metainfo.xml" 0644
for icon in "$work/icons"/*.png; do
  size=$(basename "$icon" .png)
  put "$icon" "share/icons/hicolor/$size/apps/$id.png" 0644
done

{
  ((${#dirs[@]} == 0)) || printf 'd %s\n' "${dirs[@]}"
  printf 'f %s\n' "${files[@]}"
} >"$manifest"
echo "Plakon installed under $prefix: run $prefix/bin/plakon, or find it among the desktop's games"
