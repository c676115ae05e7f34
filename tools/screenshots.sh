#!/usr/bin/env bash
# Renders the fixed screenshot set into docs/screenshots/: level 1 under fire in each of the six looks, the render
# test scene, the main menu (English and Arabic), level 1 played by the scripted player, and (through tools/Ridgeline.WeaponShots) the
# scope view, the launcher, a rocket's blast in open sand and the golden bullet's kill camera. Fixed seeds, 1280x720, under a virtual display
# when there is no display; with ImageMagick's convert the pictures are kept at half size so the folder stays small.
#   bash tools/screenshots.sh [OUT_DIR]        (default docs/screenshots)
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-docs/screenshots}
mkdir -p "$out"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

dotnet build -c Release src/Ridgeline >/dev/null
dotnet build -c Release tools/Ridgeline.WeaponShots >/dev/null
game=src/Ridgeline/bin/Release/net10.0/Ridgeline.dll
shots=tools/Ridgeline.WeaponShots/bin/Release/net10.0/Ridgeline.WeaponShots.dll

display() {
  if [ -n "${DISPLAY:-}" ]; then "$@"; else xvfb-run -a -s "-screen 0 1280x720x24" "$@"; fi
}
shoot() { # NAME ARGS...
  local name=$1; shift
  display dotnet "$game" --seed 7 --data-dir "$tmp/data-$name" --width 1280 --height 720 --screenshot "$out/$name.png" "$@" \
    | grep -q 'screenshot saved' || { echo "no screenshot for $name"; exit 1; }
  shrink "$out/$name.png"
}
shrink() {
  # A convert that cannot resize (a stand-in) leaves the picture at full size.
  if command -v convert >/dev/null 2>&1 && convert "$1" -resize 50% "$1.half.png" 2>/dev/null; then mv "$1.half.png" "$1"; else rm -f "$1.half.png"; fi
  echo "$1"
}

looks=(day haze dusk overcast night dawn)
for i in "${!looks[@]}"; do
  shoot "look_${i}_${looks[$i]}" --scene firefight --look "$i" --frames 20
done
shoot render_test --scene render-test --frames 150
# The menu as a returning player sees it (language chosen, the online question answered), in English and Arabic.
menu_prefs() { # NAME LANGUAGE
  mkdir -p "$tmp/data-$1"
  printf '{"format":"ridgeline-prefs-1","entries":{"language_selected":{"int":%s},"network_consent":{"int":0},"levels_unlocked":{"int":12},"total_coins":{"int":850}}}' \
    "$2" > "$tmp/data-$1/prefs.json"
}
menu_prefs main_menu 1
shoot main_menu --scene main_menu --frames 90
menu_prefs main_menu_arabic 5
shoot main_menu_arabic --scene main_menu --frames 90

display dotnet "$shots" "$tmp/weapons" >/dev/null
cp "$tmp/weapons/1-hip.png" "$out/level1_in_play.png" && shrink "$out/level1_in_play.png"
cp "$tmp/weapons/2-scope.png" "$out/weapon_scope_view.png" && shrink "$out/weapon_scope_view.png"
cp "$tmp/weapons/3-launcher.png" "$out/weapon_launcher.png" && shrink "$out/weapon_launcher.png"
cp "$tmp/weapons/4-kill-camera.png" "$out/golden_bullet_kill_camera.png" && shrink "$out/golden_bullet_kill_camera.png"
cp "$tmp/weapons/6-explosion.png" "$out/rocket_explosion.png" && shrink "$out/rocket_explosion.png"
