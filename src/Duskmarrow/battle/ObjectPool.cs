using System.Numerics;
using Duskmarrow.Platform;

namespace Duskmarrow.Battle;

/// <summary>
/// A fixed pool of ready-made objects reused in turn: taking one moves the cursor on, places the object and
/// switches it off and on again, which restarts its motion. An object still showing is simply reused.
/// </summary>
public sealed class ObjectPool : Behaviour
{
    public GameObject[] g_Object = Array.Empty<GameObject>();
    /// <summary>Text pools only, at the same positions: the critical marker, the motion and the text.</summary>
    public GameObject?[] g_Critical = Array.Empty<GameObject?>();
    public Pingpong[] g_Pingpong = Array.Empty<Pingpong>();
    public Text[] g_Text = Array.Empty<Text>();
    public int iObjectCnt;
    /// <summary>Texts started within this distance of one another share a stack of rows.</summary>
    public const float StackRadius = 1.6f;
    /// <summary>Rows of one stack; a further text goes back to the lowest row of the oldest.</summary>
    public const int StackRows = 6;
    private WorldText?[]? _labels;

    private int Next()
    {
        int i = iObjectCnt;
        iObjectCnt = g_Object.Length == 0 ? 0 : (iObjectCnt + 1) % g_Object.Length;
        return i;
    }

    /// <summary>Switches off first so a reused object forgets its old place, then moves it and switches it on.</summary>
    private static void Restart(GameObject go, Vector3 at)
    {
        go.SetActive(false);
        go.position = at;
        go.SetActive(true);
    }

    /// <summary>A spark (or any plain pooled object) at a world point.</summary>
    public GameObject? Pooling_Object(Vector3 _PoolPos)
    {
        if (g_Object.Length == 0) return null;
        var go = g_Object[Next()];
        Restart(go, _PoolPos);
        return go;
    }

    /// <summary>A text object styled and restarted at a point raised by the given height.</summary>
    public void ShowText(Vector3 at, float height, string text, Color color, bool critical, bool bounce, float fontSize, float upHeight, float upSpeed)
    {
        if (g_Object.Length == 0) return;
        int i = Next();
        var go = g_Object[i];
        go.SetActive(false);
        var crit = i < g_Critical.Length ? g_Critical[i] : null;
        if (crit != null) crit.SetActive(critical);
        PingpongSet(g_Pingpong[i], bounce, upHeight, upSpeed);
        TextSet(g_Text[i], fontSize, text, color);
        go.position = at + new Vector3(0, height, 0);
        if (LabelOf(i) is { } label)
        {
            label.origin = go.position;
            label.stackSlot = FreeRow(i, go.position);
        }
        go.SetActive(true);
    }

    private WorldText? LabelOf(int i)
    {
        if (_labels == null || _labels.Length != g_Object.Length)
        {
            _labels = new WorldText?[g_Object.Length];
            for (int k = 0; k < g_Object.Length; k++) _labels[k] = g_Object[k].GetComponent<WorldText>();
        }
        return _labels[i];
    }

    /// <summary>The lowest row no text still showing near the spot holds.</summary>
    private int FreeRow(int self, Vector3 at)
    {
        int used = 0;
        for (int k = 0; k < g_Object.Length; k++)
        {
            if (k == self || !g_Object[k].activeSelf || LabelOf(k) is not { } other) continue;
            var d = other.origin - at;
            if (d.X * d.X + d.Z * d.Z > StackRadius * StackRadius) continue;
            if (other.stackSlot < 32) used |= 1 << other.stackSlot;
        }
        for (int row = 0; row < StackRows; row++)
            if ((used & (1 << row)) == 0) return row;
        return 0;
    }

    public static void PingpongSet(Pingpong motion, bool _flag, float _heigt, float _speed)
    {
        motion._sizefalg = _flag;
        motion._upheight = _heigt;
        motion._upspeed = _speed;
    }

    public static void TextSet(Text text, float _textsize, string _text, Color _textcolor)
    {
        text.fontSize = _textsize;
        text.text = _text;
        text.color = _textcolor;
    }
}
