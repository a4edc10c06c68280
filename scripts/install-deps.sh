#!/usr/bin/env bash
# Installs the system packages the game needs on Debian/Ubuntu: the Korean font, the GL and window libraries
# Raylib loads, the sound library, and (for --ci) the virtual screen and what the screenshot check runs.
# When everything is there it only asks dpkg once and exits: run.sh calls it on every start.
# An install needs root or sudo.
set -uo pipefail
ci=0
[ "${1:-}" = "--ci" ] && ci=1

# One entry per need; "a|b" is met by either name. Newer releases (Debian 13, Ubuntu 24.04) renamed some
# libraries (libasound2 became libasound2t64); the old name there is only a virtual package apt will not install.
needs=(fonts-nanum fontconfig libgl1 libgl1-mesa-dri libglx-mesa0 libegl1 libx11-6 libxrandr2 libxi6 libxcursor1
       libxinerama1 "libasound2t64|libasound2")
# The service's tests also run on PostgreSQL in CI: the server package (scripts/test-postgres.sh starts one).
[ "$ci" = 1 ] && needs+=(xvfb xauth python3 postgresql)

if ! command -v dpkg-query >/dev/null 2>&1; then
  echo "install-deps: not a Debian/Ubuntu system; nothing checked (the game needs a Korean font, OpenGL, X11 and ALSA libraries)" >&2
  exit 0
fi

# Every name at once: one dpkg call keeps the check fast.
names=()
for n in "${needs[@]}"; do IFS='|' read -ra alts <<< "$n"; names+=("${alts[@]}"); done
have=" $(dpkg-query -W -f='${Package} ${Status}\n' "${names[@]}" 2>/dev/null \
         | awk '$(NF-1) == "ok" && $NF == "installed" { printf "%s ", $1 }')"

missing=()
for n in "${needs[@]}"; do
  IFS='|' read -ra alts <<< "$n"
  met=0
  for a in "${alts[@]}"; do [[ "$have" == *" $a "* ]] && met=1; done
  [ "$met" = 0 ] && missing+=("$n")
done
[ ${#missing[@]} -eq 0 ] && exit 0

if ! command -v apt-get >/dev/null 2>&1; then
  echo "install-deps: no apt-get; please install: ${missing[*]}" >&2
  exit 1
fi
sudo=""
if [ "$(id -u)" -ne 0 ]; then
  if command -v sudo >/dev/null 2>&1; then sudo="sudo"; else
    echo "install-deps: run as root or install sudo; missing: ${missing[*]}" >&2
    exit 1
  fi
fi

$sudo apt-get update -qq || echo "install-deps: apt-get update failed; trying with the package lists there are" >&2

# Of each set of names, the first this release can install.
candidate() { apt-cache policy "$1" 2>/dev/null | awk '/Candidate:/ { print $2; exit }'; }
pkgs=()
for n in "${missing[@]}"; do
  IFS='|' read -ra alts <<< "$n"
  pick=""
  for a in "${alts[@]}"; do
    c=$(candidate "$a")
    if [ -n "$c" ] && [ "$c" != "(none)" ]; then pick="$a"; break; fi
  done
  # None known: ask for the first name, so apt says what is wrong.
  pkgs+=("${pick:-${alts[0]}}")
done

echo "install-deps: installing ${pkgs[*]}"
$sudo apt-get install -y -qq --no-install-recommends "${pkgs[@]}"
