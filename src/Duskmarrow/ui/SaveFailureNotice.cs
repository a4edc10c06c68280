using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

/// <summary>
/// Tells the player, through the toast, when the save cannot be written (the disk is full, or another program
/// holds the file): at once, again every little while as long as it lasts, and once more when saving works again.
/// Nothing is lost meanwhile as long as the game keeps running; the player can free space before quitting.
/// </summary>
public sealed class SaveFailureNotice : Behaviour
{
    public const string FailedText = "저장에 실패했습니다. 저장 공간을 확인해 주세요.";
    public const string ResumedText = "다시 저장됩니다.";
    /// <summary>Real seconds between two reminders while saving keeps failing.</summary>
    public const float RepeatSeconds = 15f;

    private bool _told;
    private float _sinceTold;

    protected override void Update()
    {
        if (world.services.prefs is not IStoreHealth store) return;
        if (store.writeFailing)
        {
            _sinceTold += Time.unscaledDeltaTime;
            if (_told && _sinceTold < RepeatSeconds) return;
            _told = true;
            _sinceTold = 0;
            Show(FailedText);
        }
        else if (_told)
        {
            _told = false;
            Show(ResumedText);
        }
    }

    private void Show(string text)
    {
        var toast = GetComponent<GlobalToast>() ?? GlobalToast.instance;
        if (toast != null) toast.ShowToast(text);
        else world.log.Warn($"SaveFailureNotice: no toast for \"{text}\"");
    }
}
