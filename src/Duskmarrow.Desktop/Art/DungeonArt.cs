namespace Duskmarrow.Desktop;

/// <summary>The pictures of the two dungeons, by sprite key.</summary>
internal static class DungeonArt
{
    public static void AddTo(Dictionary<string, ArtPiece> pieces)
    {
        // Every advancement boss in the shared box (the ogre king's own box is replaced, so he stands smallest).
        for (int n = 1; n <= BossArt.Count; n++)
        {
            int stage = n;
            pieces[BossArt.Key(n)] = new(p => BossArt.Draw(p, stage), BossArt.Width, BossArt.Height, false);
        }
    }
}
