#!/usr/bin/env bash
# Records the game's radio voice lines with espeak-ng and passes them through a field-radio chain with
# sox: telephone band, a little overdrive, hiss under the voice, a squelch click on key-up and key-down.
# Also makes the enemy death grunts (no radio: they are heard in the world).
#
# Needs: espeak-ng, sox with Vorbis support (apt-get install -y espeak-ng sox libsox-fmt-all)
# Usage: bash tools/voices/make_voices.sh     (from anywhere; writes src/Ridgeline.Content/Data/Voice)
#
# Every step is repeatable (espeak-ng is deterministic; sox runs with -R), so a rerun writes the same files.
set -euo pipefail

for tool in espeak-ng sox soxi; do
    command -v "$tool" >/dev/null || { echo "missing $tool: apt-get install -y espeak-ng sox libsox-fmt-all" >&2; exit 1; }
done

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
out="$root/src/Ridgeline.Content/Data/Voice"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
mkdir -p "$out"
rm -f "$out"/*.ogg

RATE=22050
QUALITY=3
SOX="sox -R -V1"

# Three radio operators, one per take: espeak voice+variant, pitch (0-99), speed (words a minute).
TAKE_VOICE=("" "en-us+m3" "en-gb+m1" "en-us+m7")
TAKE_PITCH=("" 38 30 46)
TAKE_SPEED=("" 150 162 145)

# Key-up and key-down noises, made once: a contact click and a short burst of filtered static.
$SOX -n -r $RATE -c 1 -b 16 "$tmp/click.wav" synth 0.004 square 1300 gain -6 fade t 0 0.004 0.003
$SOX -n -r $RATE -c 1 -b 16 "$tmp/static_in.wav" synth 0.05 whitenoise sinc 800-4000 gain -14 fade q 0.002 0.05 0.045
$SOX -n -r $RATE -c 1 -b 16 "$tmp/static_out.wav" synth 0.16 whitenoise sinc 600-4500 gain -10 fade q 0.004 0.16 0.15
$SOX -n -r $RATE -c 1 -b 16 "$tmp/gap.wav" trim 0 0.03
$SOX "$tmp/gap.wav" "$tmp/click.wav" "$tmp/static_in.wav" "$tmp/squelch_open.wav"
$SOX "$tmp/click.wav" "$tmp/static_out.wav" "$tmp/click.wav" "$tmp/squelch_close.wav"

# radio NAME TAKE "TEXT": one line through the radio chain into NAME.ogg
radio() {
    local name="$1" take="$2" text="$3"
    local raw="$tmp/$name.raw.wav" voice="$tmp/$name.voice.wav" bed="$tmp/$name.bed.wav" mixed="$tmp/$name.mix.wav"
    espeak-ng -v "${TAKE_VOICE[$take]}" -p "${TAKE_PITCH[$take]}" -s "${TAKE_SPEED[$take]}" -a 160 -g 1 -w "$raw" "$text" 2>/dev/null
    # trim the synthesiser's silence, band-limit to the radio's 300-3400 Hz, squash, overdrive, band-limit again
    $SOX "$raw" -r $RATE -c 1 -b 16 "$voice" \
        silence 1 0.01 -50d reverse silence 1 0.01 -50d reverse \
        highpass 300 highpass 300 lowpass 3400 lowpass 3400 \
        compand 0.005,0.12 -60,-60,-36,-18,0,-6 -3 0 \
        overdrive 12 15 \
        sinc 300-3400 \
        norm -3 pad 0.02 0.05
    # hiss of an open channel under the voice
    local len
    len="$(soxi -D "$voice")"
    $SOX -n -r $RATE -c 1 -b 16 "$bed" synth "$len" pinknoise sinc 300-3400 gain -36
    $SOX -m "$voice" "$bed" "$mixed"
    $SOX "$tmp/squelch_open.wav" "$mixed" "$tmp/squelch_close.wav" -C $QUALITY "$out/$name.ogg" norm -2
}

# grunt NAME "PHONEMES" PITCH CENTS: an enemy falling, a low pained vowel with a short room
grunt() {
    local name="$1" phon="$2" pitch="$3" cents="$4"
    local raw="$tmp/$name.raw.wav"
    espeak-ng -v en-us+m3 -p "$pitch" -s 110 -a 180 -w "$raw" "[[$phon]]" 2>/dev/null
    $SOX "$raw" -r $RATE -c 1 -b 16 "$tmp/$name.g.wav" \
        silence 1 0.01 -50d reverse silence 1 0.01 -50d reverse \
        pitch "$cents" tremolo 7 25 overdrive 8 10 highpass 90 lowpass 4200 \
        reverb 25 50 40 100 5
    $SOX "$tmp/$name.g.wav" -C $QUALITY "$out/$name.ogg" fade t 0.005 0 0.12 norm -2
}

# Sets: one take per operator.
radio kill_them_all_1 1 "Kill them all!"
radio kill_them_all_2 2 "Clear the area, soldier."
radio kill_them_all_3 3 "Take them all down!"
radio wave_1 1 "Enemy reinforcements!"
radio wave_2 2 "Here they come!"
radio wave_3 3 "More hostiles incoming!"
radio you_are_spotted_1 1 "You've been spotted!"
radio you_are_spotted_2 2 "They know where you are!"
radio you_are_spotted_3 3 "Enemy has your position!"
radio golden_shot_1 1 "Last one!"
radio golden_shot_2 2 "Finish him!"
radio golden_shot_3 3 "One left. Make it count."
radio mission_accomplished_1 1 "Mission accomplished."
radio mission_accomplished_2 2 "Mission accomplished. Good work, soldier."
radio mission_failed_1 1 "Mission failed."
radio mission_failed_2 2 "Mission failed. Pull back."
radio mans_left_1 1 "Three left."
radio mans_left_2 1 "Two left."
radio mans_left_3 1 "One left."

# Single lines: the commander (take 1), a few from the other operators for variety.
radio head_shot 1 "Head shot!"
radio request_air_support 2 "Requesting air support!"
radio air_strike 1 "Air strike inbound!"
radio open_fire 1 "Open fire!"
radio under_heavy_fire 3 "We're under heavy fire!"
radio shoot_for_head 1 "Aim for the head."
radio try_again 1 "Try again, soldier."
radio spotted 3 "We've been spotted!"
radio you_not_for_job 1 "You're not cut out for this job."
radio you_are_not_good 1 "You're not good enough, soldier."
radio try_some_time 1 "Try again some other time."
radio looser 1 "Loser!"
radio random_military_1 2 "Roger that. Moving in."

# Enemy deaths: aah, ugh, urgh, huh-ah, ahg at different depths.
grunt enemy_die_1 "'A::::@" 22 -300
grunt enemy_die_2 "'Vg" 15 -250
grunt enemy_die_3 "'3::g" 25 -350
grunt enemy_die_4 "h'V:@" 18 -200
grunt enemy_die_5 "'A:g" 12 -400

# Manifest: every file with its length, so the game can check its voice at load.
{
    echo '{'
    echo '  "files": ['
    first=1
    for f in $(cd "$out" && ls *.ogg | LC_ALL=C sort); do
        [ $first -eq 1 ] || echo ','
        first=0
        printf '    {\n      "name": "%s",\n      "file": "%s",\n      "seconds": %s,\n      "loop": false\n    }' \
            "${f%.ogg}" "$f" "$(LC_ALL=C printf '%.4f' "$(soxi -D "$out/$f")" | sed -e 's/0*$//' -e 's/\.$//')"
    done
    echo
    echo '  ]'
    echo '}'
} > "$out/manifest.json"

echo "wrote $(ls "$out"/*.ogg | wc -l) voice files, $(du -sh "$out" | cut -f1) in $out"
