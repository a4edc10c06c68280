using Raylib_cs;

namespace Duskmarrow.Desktop;

/// <summary>
/// Laying down baked pictures (the baked pieces' own textures and the shared picture texture): one textured quad
/// each, premultiplied. The premultiplied mode is left on from one baked quad to the next, so that a run of them goes
/// out in one draw call (a change of blend mode sends everything drawn so far); anything drawn live calls
/// <see cref="UsePlain"/> first.
/// </summary>
public static class BakedQuads
{
    private static bool _premultiplied;

    /// <summary>Back to the ordinary blending of shapes and letters (cheap when it is already on).</summary>
    public static void UsePlain()
    {
        if (!_premultiplied) return;
        Raylib.EndBlendMode();
        _premultiplied = false;
    }

    private static void UsePremultiplied()
    {
        if (_premultiplied) return;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        _premultiplied = true;
    }

    /// <summary>
    /// The part (u0, vTop)-(u1, vBottom) of a texture over the box (x0, y0)-(x1, y1) under the current matrix,
    /// faded by <paramref name="alpha"/> (0-255). Texture passes are stored upside down: a whole one is (0, 1)-(1, 0).
    /// </summary>
    public static void Draw(uint texture, float x0, float y0, float x1, float y1, float u0, float vTop, float u1, float vBottom, byte alpha)
    {
        UsePremultiplied();
        Rlgl.Begin(DrawMode.Quads);
        // The texture is set after Begin: starting a new kind of primitive resets it to the plain one.
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(alpha, alpha, alpha, alpha);
        Rlgl.TexCoord2f(u0, vTop); Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, vBottom); Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, vBottom); Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, vTop); Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
