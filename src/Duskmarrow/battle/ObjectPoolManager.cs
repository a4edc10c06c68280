using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.State;

namespace Duskmarrow.Battle;

/// <summary>
/// The pools of floating texts and hit sparks, and the colours of the floating texts. Nothing is created or
/// destroyed per text or spark.
/// </summary>
public sealed class ObjectPoolManager : SingleInstance<ObjectPoolManager>
{
    public static readonly Color gold_color = new(1f, 0.8235294f, 0.1764706f);
    public static readonly Color red_color = new(0.98039216f, 0f, 0f);
    public static readonly Color white_color = new(1f, 1f, 1f);
    public static readonly Color green_color = new(0.2f, 0.9411765f, 0.25490198f);
    public static readonly Color purple_color = new(0.78431374f, 0f, 1f);
    public static readonly Color gem_color = new(0.54509807f, 0.85490197f, 0.9529412f);

    public const float DamageFontSize = 115f;
    public const float CriticalFontSize = 123f;

    public ObjectPool? TextPool_Basic;
    public ObjectPool? ObjPool_Hit;
    public ObjectPool? ObjPool_CriHit;

    /// <summary>A damage number: bounce, rise 1 at speed 2; critical in its own size and red.</summary>
    public void Pooling_Text(Vector3 _orgpos, float _height, string _text, bool _critical) =>
        TextPool_Basic?.ShowText(_orgpos, _height, _text, _critical ? red_color : white_color, _critical, true,
            _critical ? CriticalFontSize : DamageFontSize, 1f, 2f);

    /// <summary>Every other floating text (money, experience, item names, fever).</summary>
    public void Pooling_Text(Vector3 _orgpos, float _height, string _text, Color _color, bool _pingpong, int _fontsize, float _upheight, float _upspeed) =>
        TextPool_Basic?.ShowText(_orgpos, _height, _text, _color, false, _pingpong, _fontsize, _upheight, _upspeed);
}
