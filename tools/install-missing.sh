#!/usr/bin/env bash
# Installs the Debian/Ubuntu packages named on the command line that are not installed yet, with
# apt-get (through sudo unless already root). Does nothing when everything is there. A package
# named "xvfb" counts as there when an Xvfb program is on the PATH.
set -euo pipefail

if ! command -v dotnet >/dev/null 2>&1; then
  echo "The .NET 10 SDK is needed first: https://learn.microsoft.com/dotnet/core/install/linux" >&2
  exit 1
fi

need=()
for pkg in "$@"; do
  case "$pkg" in
    xvfb) command -v Xvfb >/dev/null 2>&1 && continue ;;
  esac
  dpkg -s "$pkg" >/dev/null 2>&1 || need+=("$pkg")
done
[ ${#need[@]} -eq 0 ] && exit 0

if ! command -v apt-get >/dev/null 2>&1; then
  echo "Missing system packages (${need[*]}) and no apt-get to install them: install them by hand." >&2
  exit 1
fi
sudo=()
if [ "$(id -u)" -ne 0 ]; then
  if ! command -v sudo >/dev/null 2>&1; then
    echo "Missing system packages (${need[*]}): run as root or install sudo." >&2
    exit 1
  fi
  sudo=(sudo)
fi
echo "Installing ${need[*]} ..." >&2
export DEBIAN_FRONTEND=noninteractive
"${sudo[@]}" apt-get update -q
"${sudo[@]}" apt-get install -y -q --no-install-recommends "${need[@]}"
