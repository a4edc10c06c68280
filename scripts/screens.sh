#!/usr/bin/env bash
# Takes a screenshot of every screen of the game under a virtual display, at the default portrait window
# (540x960) and at a wide one (1280x720), into docs/screens/. Each run starts on a fresh save.
# usage: scripts/screens.sh [OUTDIR]
set -uo pipefail
cd "$(dirname "$0")/.."
out="${1:-docs/screens}"
mkdir -p "$out"
dotnet build src/Duskmarrow.Desktop -c Release --nologo -v q >/dev/null || exit 1

# name | scene | frames | taps...
shots=(
  "intro|Intro|20|"
  "login|Login|90|"
  "field-forest|FIELD_Forest|150|"
  "field-desert|FIELD_Desert|150|"
  "field-dark|FIELD_Dark|150|"
  "field-snow|FIELD_Snow|150|"
  "inventory|FIELD_Forest|90|Tab_0@40"
  "upgrade|FIELD_Forest|90|Tab_1@40"
  "skill|FIELD_Forest|90|Tab_2@40"
  "gacha|FIELD_Forest|90|Tab_3@40"
  "shop|FIELD_Forest|90|Tab_4@40"
  "rune|FIELD_Forest|90|Tab_5@40"
  "relic|FIELD_Forest|90|Tab_6@40"
  "ranking|FIELD_Forest|120|Tab_7@40"
  "chapter|FIELD_Forest|90|Btn_Chapter@40"
  "book|FIELD_Forest|90|Btn_Book@40"
  "quest|FIELD_Forest|90|Btn_Quest@40"
  "dungeon|FIELD_Forest|90|Btn_Dungeon@40"
  "advancement|FIELD_Forest|90|Btn_Advancement@40"
  "options|FIELD_Forest|90|Btn_MenuOption@40"
  "mailbox|FIELD_Forest|90|Btn_MenuMail@40"
  "levelpass|FIELD_Forest|90|Btn_MenuPass@40"
  "checkin|FIELD_Forest|90|Btn_MenuDailyChk@40"
  "dungeon-advance-panel|FIELD_Forest|90|Btn_Dungeon@30 Btn_AdvanDungeon@50"
  "dungeon-rune-panel|FIELD_Forest|90|Btn_Dungeon@30 Btn_RuneDungeon@50"
  "dungeon-advance|FIELD_Forest|330|Btn_Dungeon@30 Btn_AdvanDungeon@50 Btn_AdvanEnter@70"
  "dungeon-rune|FIELD_Forest|330|Btn_Dungeon@30 Btn_RuneDungeon@50 Btn_RuneEnter@70"
  "power-saving|FIELD_Forest|90|Btn_PowerSaving@40"
  "relic-draw|FIELD_Forest|120|Tab_6@30 Btn_RelicGacha@60"
  "options-more|FIELD_Forest|90|Btn_MenuOption@30 Btn_OptionMore@50"
  "coupon|FIELD_Forest|90|Btn_MenuOption@30 Btn_Coupon@50"
)
pids=()
for size in 540x960 1280x720; do
  for s in "${shots[@]}"; do
    IFS='|' read -r name scene frames taps <<<"$s"
    dir=$(mktemp -d)
    args=(--frames "$frames" --screenshot "$out/$name-$size.png" --data-dir "$dir" --seed 1 --scene "$scene" --window "$size")
    for t in $taps; do args+=(--tap "$t"); done
    ( xvfb-run -a dotnet src/Duskmarrow.Desktop/bin/Release/net10.0/Duskmarrow.Desktop.dll "${args[@]}" >/dev/null 2>"$dir/err" \
        || echo "failed: $name $size: $(tail -2 "$dir/err")"; rm -rf "$dir" ) &
    pids+=($!)
    if (( ${#pids[@]} >= 6 )); then wait "${pids[0]}"; pids=("${pids[@]:1}"); fi
  done
done
wait
ls "$out" | wc -l
