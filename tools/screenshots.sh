#!/usr/bin/env bash
# Renders the fixed screenshot set into docs/screenshots/: level 1 under fire in each of the six looks, the render
# test scene, the helicopter and boat levels from their platforms, the menu screens (English and Arabic), level 1
# played by the scripted player, and (through tools/Ridgeline.WeaponShots) the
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
dotnet build -c Release tools/Ridgeline.MenuTour >/dev/null
game=src/Ridgeline/bin/Release/net10.0/Ridgeline.dll
shots=tools/Ridgeline.WeaponShots/bin/Release/net10.0/Ridgeline.WeaponShots.dll
tour=tools/Ridgeline.MenuTour/bin/Release/net10.0/Ridgeline.MenuTour.dll

display() {
  if [ -n "${DISPLAY:-}" ]; then "$@"; else xvfb-run -a -s "-screen 0 1280x720x24" "$@"; fi
}
shoot() { # NAME ARGS...   (SEED=N picks another seed than 7)
  local name=$1; shift
  display dotnet "$game" --seed "${SEED:-7}" --data-dir "$tmp/data-$name" --width 1280 --height 720 --screenshot "$out/$name.png" "$@" \
    | grep -q 'screenshot saved' || { echo "no screenshot for $name"; exit 1; }
  shrink "$out/$name.png"
}
shrink() {
  # A machine without ImageMagick (or with a stand-in that cannot resize) keeps the full size.
  if command -v convert >/dev/null 2>&1; then convert "$1" -resize 50% "$1" 2>/dev/null || true; fi
  echo "$1"
}

looks=(day haze dusk overcast night dawn)
for i in "${!looks[@]}"; do
  shoot "look_${i}_${looks[$i]}" --scene firefight --look "$i" --frames 20
done
# The sun's shadow map (off by default) in place of the soft patches under things.
shoot look_0_day_sun_shadows --scene firefight --look 0 --frames 20 --shadows
shoot render_test --scene render-test --frames 150
# The armoured car of the heavy-units yard blown up at 10 s: its turret hatch flies off over the fire.
shoot car_wreck_hatch --scene heavy-test --fixed-dt 0.0166667 --frames 640
# The moving platforms, played by the scripted player at a fixed frame time so the moment is the same every run: the
# helicopter's door over the outpost, the boat's gun tub off the quay, a head shot through the scope from the boat,
# an island tower and an enemy boat with its wake (a newcomer's slower hand lets the boat come in).
shoot helicopter_door_view --level 5 --autoplay --fixed-dt 0.0166667 --frames 700
shoot boat_gun_tub_view --level 6 --autoplay --fixed-dt 0.0166667 --frames 900
shoot boat_scope_head_shot --level 6 --autoplay --fixed-dt 0.0166667 --frames 1500
SEED=3 shoot island_tower_scope --level 6 --autoplay novice --fixed-dt 0.0166667 --frames 600
SEED=3 shoot enemy_boat_wake_scope --level 6 --autoplay novice --fixed-dt 0.0166667 --frames 4700
# The menu screens as a returning player sees them (850 coins, twelve levels open, weapon 2 owned), reached by
# taps and keys through tools/Ridgeline.MenuTour: main menu with and without the privacy pop-out, in Arabic, the
# level pages (also in Arabic), settings, both store pages, the weapon screen and its upgrades, and a won level's result
# screen with its coins-doubling offer; drawn at 960x540.
display dotnet "$tour" --screens "$tmp/menus" 960 540 | grep -q '^0 failed checks' || { echo "the menu tour failed"; exit 1; }
for s in main_menu main_menu_privacy main_menu_arabic level_pages level_pages_arabic settings store store_upgrades weapon_selection weapon_upgrades level_result; do
  cp "$tmp/menus/$s.png" "$out/$s.png"
  echo "$out/$s.png"
done

display dotnet "$shots" "$tmp/weapons" >/dev/null
cp "$tmp/weapons/1-hip.png" "$out/level1_in_play.png" && shrink "$out/level1_in_play.png"
cp "$tmp/weapons/2-scope.png" "$out/weapon_scope_view.png" && shrink "$out/weapon_scope_view.png"
cp "$tmp/weapons/3-launcher.png" "$out/weapon_launcher.png" && shrink "$out/weapon_launcher.png"
cp "$tmp/weapons/4-kill-camera.png" "$out/golden_bullet_kill_camera.png" && shrink "$out/golden_bullet_kill_camera.png"
cp "$tmp/weapons/6-explosion.png" "$out/rocket_explosion.png" && shrink "$out/rocket_explosion.png"
