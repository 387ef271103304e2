using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Content.Art;

/// <summary>
/// What shows through a hero card's frame on the selection screen: a dim wall lit behind the hero
/// and the stone floor it stands on, in the UI's palette and pixel size (three reference units a pixel).
/// </summary>
public static class StagePlateArt
{
    /// <summary>
    /// The plate under a card of <paramref name="cardSize"/> reference units whose hero stands at
    /// <paramref name="feetInCard"/> from its centre, at <paramref name="refPerUnit"/> units a world unit.
    /// </summary>
    public static Sprite Draw(Vector2 cardSize, Vector2 feetInCard, float refPerUnit)
    {
        // Six reference units of the plate hide under each edge of the frame. The feet are drawn an
        // art pixel (six units) over the figure's origin: the floor's edge is as high over the plate's
        // bottom as the origin is over the card's.
        int w = (int)(cardSize.X - 12) / 3, h = (int)(cardSize.Y - 12) / 3;
        int floor = h - (int)(cardSize.Y / 2 + feetInCard.Y) / 3, feetX = w / 2 + (int)feetInCard.X / 3;
        var tex = new Texture(w, h, "hero-stage");
        Color top = Color.Lerp(GameUi.Ink, GameUi.Inset, 0.35f), bottom = Color.Lerp(GameUi.Inset, GameUi.Panel, 0.55f);
        Color glow = Color.Lerp(GameUi.Panel, GameUi.PanelLight, 0.35f);
        Color stone = GameUi.Panel, seam = Color.Lerp(GameUi.Panel, GameUi.Ink, 0.6f);
        int[] bayer = { 0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5 };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float dither = (bayer[(y & 3) * 4 + (x & 3)] + 0.5f) / 16f;
                Color c;
                if (y < floor)
                {
                    // Six bands down the wall, dithered into each other; a soft light behind the figure.
                    float t = MathF.Floor(y / (float)floor * 6f + dither) / 6f;
                    c = Color.Lerp(top, bottom, t);
                    float dx = (x - feetX) / 40f, dy = (y - (floor - 46)) / 52f;
                    float light = 1f - MathF.Sqrt(dx * dx + dy * dy);
                    if (light > 0) c = Color.Lerp(c, glow, MathF.Floor(light * 3f + dither) / 3f * 0.6f);
                }
                else if (y == floor) c = GameUi.PanelLight;
                else if (y == floor + 1) c = Color.Lerp(stone, GameUi.PanelLight, 0.4f);
                else
                {
                    // Courses of stone, each offset by half a block, darker towards the front.
                    int course = (y - floor - 2) / 6, inCourse = (y - floor - 2) % 6;
                    bool joint = inCourse == 5 || (x + course * 11) % 22 == 0;
                    c = joint ? seam : Color.Lerp(stone, GameUi.Ink, (y - floor) / 40f);
                }
                // The hero's shadow on the floor's edge.
                float sx = (x - feetX) / 11f, sy = (y - floor - 0.5f) / 2.2f;
                if (sx * sx + sy * sy < 1f) c = Color.Lerp(c, GameUi.Ink, 0.7f);
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return Sprite.Whole(tex, new Vector2(0.5f, 0.5f), refPerUnit / 3f);
    }
}
