/*
 * Builds the options page and the two popups behind it, the import question and the statistics.
 * Build creates all the widgets up front and wires them with closures, which share the settings
 * object, the running row counter and the save content waiting for a yes. Both import buttons go
 * through Ask, which parses the text, fills the question and leaves the replacing to the confirm
 * button. The statistics labels live in a static list that BuildStats fills and FillStats writes
 * to, so the popup has to be built before it is filled. Settings changes are written out as they
 * happen; there is no apply step.
 */
using System.Globalization;
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.State;

namespace Duskmarrow.Ui;

/// <summary>
/// The page the options panel opens under its switches: export and import of the save, the statistics page, the
/// frame-rate cap and the volumes, and the list of keyboard keys. Import shows what the text holds and asks first.
/// </summary>
public static class OptionsScreens
{
    public const string Title = "저장 · 통계 · 화면";
    public const string StatsTitle = "통계";
    public const string ConfirmTitle = "저장 가져오기";
    public const string KeysText = KeyboardShortcuts.Help;
    public const float Width = 960, Height = 1500, RowHeight = 120, RowGap = 24, Top = 150;

    public static void Build(World world, UIManager ui)
    {
        var stats = BuildStats(world);
        var confirm = PopupFrame.Create(world, "Obj_ImportConfirm", "ImportConfirm", ConfirmTitle, 900, 820, closeCaption: "취소");
        // The preview is only known when an import is asked for, so the label wraps and shrinks to
        // fit whatever text Ask puts in it.
        var confirmText = UiKit.CaptionAt(world, "ImportConfirm_Text", confirm.panel!, "", 38, Color.White, 0.5f, 0, 0, 150, 820, 380);
        confirmText.wrap = true;
        confirmText.shrinkToFit = true;
        var yes = UiKit.Button(world, "Btn_ImportConfirmYes", confirm.panel!, "바꾸기", 48, UiKit.ButtonGold);
        UiKit.W(yes.gameObject).At(0.5f, 1, 0, -200, PopupFrame.CloseWidth, PopupFrame.CloseHeight);
        // Handed from Ask to the confirm button. Ask sets it just before showing the popup and
        // only for text that was read without a problem, so a cancelled import's content is
        // overwritten before the question appears again.
        SaveArchiveContent? pending = null;
        yes.onClick += () =>
        {
            // A local copy, because the restart callback captures the variable and not its value:
            // it must apply the save the player agreed to, even if pending changes before it runs.
            var content = pending;
            confirm.Hide();
            if (content == null || world.services.prefs is not IRowStore rows) return;
            // The game ends this world (its last writes), replaces the save, and starts again on it.
            world.RequestRestart(() =>
            {
                try
                {
                    SaveTransfer.Apply(rows, content, world.services.backupNow);
                    return SaveTransfer.Imported;
                }
                catch (IOException e)
                {
                    // An IO failure is turned into a result like success is, so the restart gets
                    // an outcome to report; other exception types leave the callback.
                    world.log.Error($"import: {e.Message}");
                    return SaveTransfer.ImportFailed;
                }
            });
        };

        var frame = PopupFrame.Create(world, "Obj_Options", "Options", Title, Width, Height, titleSize: 50);
        var panel = frame.panel!;
        var settings = world.services.settings;
        // The next free row, counted up by each Row and VolumeRow call, so the order of the calls
        // is the order on the page. Rows are 144 apart: the first at 150, the second at 294, and
        // the key list, with row at 7, at 1158.
        int row = 0;
        Button Row(string name, string caption, Action onClick, Color? color = null)
        {
            var b = UiKit.Button(world, name, panel, caption, 42, color ?? UiKit.ButtonColor);
            UiKit.W(b.gameObject).At(0.5f, 0, 0, Top + row++ * (RowHeight + RowGap), Width - 160, RowHeight);
            b.onClick += onClick;
            return b;
        }
        // Does nothing when no toast object exists.
        void Toast(string text) => GlobalToast.instance?.ShowToast(text);

        Row("Btn_OptionsExport", "저장 내보내기 (클립보드·파일)", () =>
        {
            if (world.services.prefs is not IRowStore rows) return;
            var text = SaveTransfer.Export(rows, world.services.clock);
            // The clipboard comes first and the file is an extra copy: without a data directory,
            // or when the write fails, the export still counts and the toast reports the
            // clipboard.
            world.services.clipboard.SetText(text);
            if (world.services.dataDir is { } dir)
            {
                try { SaveTransfer.WriteFile(Path.Combine(dir, SaveTransfer.FileName), text); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { world.log.Warn($"export file: {e.Message}"); }
            }
            Toast(SaveTransfer.ExportedToClipboard);
        });
        // Shared by both imports. A refused text ends in a toast and leaves pending and the popup
        // untouched; nothing is written to the save here.
        void Ask(string? text)
        {
            var problem = SaveTransfer.Read(text, out var content, out var preview);
            if (problem != SaveArchiveProblem.None)
            {
                Toast(SaveTransfer.Refusal(problem));
                return;
            }
            pending = content;
            confirmText.text = preview!.ToText(world.services.clock.LocalTimeZone) + "\n\n" + SaveTransfer.AskReplace;
            confirm.Show();
        }
        Row("Btn_OptionsImportClipboard", "클립보드에서 가져오기", () => Ask(world.services.clipboard.GetText()));
        Row("Btn_OptionsImportFile", "파일에서 가져오기 (" + SaveTransfer.FileName + ")", () =>
        {
            // Stays null without a data directory. Only an oversized file is refused here; after
            // any other read problem Ask gets what ReadFile left in text, and SaveTransfer.Read
            // picks the refusal.
            string? text = null;
            if (world.services.dataDir is { } dir)
            {
                var problem = SaveTransfer.ReadFile(Path.Combine(dir, SaveTransfer.FileName), out text, out _);
                if (problem == SaveArchiveProblem.TooLarge) { Toast(SaveTransfer.Refusal(problem)); return; }
            }
            Ask(text);
        });
        Row("Btn_OptionsStats", StatsTitle, () => { FillStats(stats); stats.Show(); });

        string FpsCaption() => "프레임 제한: " + (settings.frameRateCap == 0 ? "없음" : settings.frameRateCap.ToString(CultureInfo.InvariantCulture));
        // Declared ahead of the button because its click handler writes the label, while the label
        // needs the button as its parent. It is assigned below, before a click can arrive.
        Text? fpsText = null;
        var fps = Row("Btn_OptionsFps", "", () =>
        {
            // Steps to the next cap and wraps from the last to the first. A cap that is not in the
            // table gives -1, so the next one is entry 0.
            int i = Array.IndexOf(PlayerSettings.FrameRateCaps, settings.frameRateCap);
            settings.frameRateCap = PlayerSettings.FrameRateCaps[(i + 1) % PlayerSettings.FrameRateCaps.Length];
            fpsText!.text = FpsCaption();
            settings.Save(world.services.dataDir, world.log);
        });
        fpsText = UiKit.Label(world, "Btn_OptionsFps_Text", fps.gameObject, FpsCaption(), 42, Color.White);
        UiKit.W(fpsText.gameObject).Stretch(8, 4, 8, 4);
        VolumeRow(world, panel, "Music", "배경음 음량", Top + row++ * (RowHeight + RowGap), () => settings.musicVolume, v => settings.musicVolume = v);
        VolumeRow(world, panel, "Effect", "효과음 음량", Top + row++ * (RowHeight + RowGap), () => settings.effectVolume, v => settings.effectVolume = v);
        UiKit.CaptionAt(world, "Options_Keys", panel, KeysText, 32, UiKit.CaptionGrey, 0.5f, 0, 0, Top + row * (RowHeight + RowGap), Width - 100, 80);

        ui.RegisterHud(ScreenIds.Comforts, frame.AsScreen());
        ui.RegisterHud(ScreenIds.Stats, stats.AsScreen(() => FillStats(stats)));
    }

    /// <summary>
    /// A volume in percent: its name, its value, a slider, and - / + beside it that step by ten. Each change
    /// reaches the sound at once and is saved.
    /// </summary>
    private static void VolumeRow(World world, GameObject panel, string name, string caption, float top, Func<float> get, Action<float> set)
    {
        UiKit.CaptionAt(world, "Options_" + name + "Caption", panel, caption, 36, Color.White, 0, 0, 80, top, 220, RowHeight, TextAnchor.MiddleLeft);
        var value = UiKit.CaptionAt(world, "Options_" + name + "Value", panel, "", 36, UiKit.Gold, 0, 0, 300, top, 110, RowHeight);
        var track = UiKit.Box(world, "Slider_Options" + name, panel);
        UiKit.W(track).At(0, 0, 436, top, 214, RowHeight);
        var slider = track.AddComponent<Slider>();
        slider.minValue = 0;
        slider.maxValue = VolumeSteps;
        slider.wholeNumbers = true;
        // Stored volumes are 0 to 1 and the slider counts whole percent: 0.37 shows as 37, and a
        // stored 1.4 is clamped to 100.
        static float Percent(float v) => MathF.Round(Math.Clamp(v, 0f, 1f) * VolumeSteps);
        slider.value = Percent(get());
        SliderBar.Attach(slider, value, "{0}%");
        // Subscribed after the starting value is set, so building the page neither saves nor
        // touches the sound. Within the handler set runs first, since ApplyVolumes and Save both
        // work from the settings it changes; 40 on the slider is stored as 0.4.
        slider.onValueChanged += v =>
        {
            set(v / VolumeSteps);
            SoundManager.GetInstance(world).ApplyVolumes(world.services.settings);
            world.services.settings.Save(world.services.dataDir, world.log);
        };
        var minus = UiKit.Button(world, "Btn_Options" + name + "Down", panel, "-", 56, UiKit.ButtonColor);
        UiKit.W(minus.gameObject).At(0, 0, 700, top, 80, RowHeight);
        // The buttons only move the slider and rely on its change event for sound and saving. From
        // 40 a press gives 30, as the ceiling of 3 is 3. At 0 Step returns -10, and at 100 the
        // plus button gets 110, so the limits are left to the slider's minValue and maxValue.
        minus.onClick += () => slider.value = Step(slider.value, -1);
        var plus = UiKit.Button(world, "Btn_Options" + name + "Up", panel, "+", 56, UiKit.ButtonColor);
        UiKit.W(plus.gameObject).At(0, 0, 800, top, 80, RowHeight);
        plus.onClick += () => slider.value = Step(slider.value, 1);
    }

    /// <summary>The slider's whole range in percent, and the step of the - / + buttons.</summary>
    public const float VolumeSteps = 100, VolumeButtonStep = 10;

    /// <summary>To the next multiple of ten in the direction pressed (37 goes down to 30, up to 40).</summary>
    private static float Step(float v, int dir) => dir < 0
        ? MathF.Ceiling(v / VolumeButtonStep - 1) * VolumeButtonStep
        : MathF.Floor(v / VolumeButtonStep + 1) * VolumeButtonStep;

    /// <summary>
    /// The order here is the order on the page, and a row's index also finds its label in
    /// _statValues. A new counter needs an entry here, and a case in StatText if it is not a plain
    /// count.
    /// </summary>
    public static readonly (string key, string caption)[] StatRows =
    [
        (PlayStats.PlaySeconds, "총 플레이 시간"),
        (PlayStats.Kills, "처치한 몬스터"),
        (PlayStats.Mimics, "황금 미믹"),
        (PlayStats.GoldEarned, "얻은 골드"),
        (PlayStats.GoldSpent, "쓴 골드"),
        (PlayStats.HighestChapter, "최고 챕터"),
        (PlayStats.Draws, "뽑기"),
        (PlayStats.DungeonClears, "던전 클리어"),
        (PlayStats.Promotions, "승급"),
        (PlayStats.AwayMinutes, "받은 휴식 시간"),
    ];

    /// <summary>
    /// Value labels of the most recently built statistics popup, one per StatRows entry in the same
    /// order.
    /// </summary>
    private static readonly List<Text> _statValues = new();

    internal static void ResetStatics() => _statValues.Clear();

    private static PopupFrame BuildStats(World world)
    {
        var frame = PopupFrame.Create(world, "Obj_Stats", "Stats", StatsTitle, 900, 1400);
        // Drops the labels of an earlier build; otherwise the indexes would still point at those
        // and the new popup would stay blank.
        _statValues.Clear();
        for (int i = 0; i < StatRows.Length; i++)
        {
            float top = 150 + i * 100;
            UiKit.CaptionAt(world, "Stats_Caption" + i, frame.panel!, StatRows[i].caption, 40, Color.White, 0, 0, 80, top, 400, 90, TextAnchor.MiddleLeft);
            _statValues.Add(UiKit.CaptionAt(world, "Stats_Value" + i, frame.panel!, "", 40, UiKit.Gold, 0, 0, 420, top, 400, 90, TextAnchor.MiddleRight));
        }
        return frame;
    }

    /// <summary>The text a counter shows: times as hours and minutes, gold in the game's units, the rest as counts.</summary>
    public static string StatText(string key, BigInteger v) => key switch
    {
        PlayStats.PlaySeconds => Duration((long)(v / 60)),
        PlayStats.AwayMinutes => Duration((long)v),
        PlayStats.GoldEarned or PlayStats.GoldSpent => Utility.GetGoldText(v.ToString(CultureInfo.InvariantCulture), true),
        _ => v.ToString("N0", CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Whole minutes, with the hours left out below 60: 8130 seconds come in as 135 and read 2
    /// hours 15 minutes.
    /// </summary>
    private static string Duration(long minutes) => minutes >= 60 ? $"{minutes / 60}시간 {minutes % 60}분" : $"{minutes}분";

    private static void FillStats(PopupFrame _)
    {
        // Bounded by both lengths, so after ResetStatics has emptied the list this does nothing.
        // The values are read afresh on each call, which is why it runs whenever the popup is
        // about to be shown.
        for (int i = 0; i < StatRows.Length && i < _statValues.Count; i++)
            _statValues[i].text = StatText(StatRows[i].key, PlayStats.Read(StatRows[i].key));
    }
}
