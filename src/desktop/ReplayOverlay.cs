using System.Numerics;
using Ironmarch.Content;
using Ironmarch.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Ironmarch.Desktop;

/// <summary>
/// What the host draws over a replay being watched, at window resolution over the letterboxed
/// picture: the REPLAY badge with the speed and state, the playback keys, the controls the run
/// pressed lit as they were held, a progress bar with the time, and the outcome once it ends.
/// Reads the playback engine's actions only; adds nothing to that engine. Not one of the
/// engine's layers: it draws the host's own state, outside the recorded picture's target.
/// </summary>
public sealed class ReplayOverlay
{
    static readonly RColor Ink = CameraView.ToRaylib(GameUi.Ink), Panel = CameraView.ToRaylib(GameUi.Panel);
    static readonly RColor Edge = CameraView.ToRaylib(GameUi.PanelLight), Inset = CameraView.ToRaylib(GameUi.Inset);
    static readonly RColor Cream = CameraView.ToRaylib(GameUi.Cream), Ember = CameraView.ToRaylib(GameUi.Ember);
    static readonly RColor Wine = CameraView.ToRaylib(GameUi.Wine), Paper = CameraView.ToRaylib(GameUi.Paper);
    static readonly RColor Mist = CameraView.ToRaylib(GameUi.Mist), Leaf = CameraView.ToRaylib(GameUi.Leaf);
    static readonly RColor Veil = CameraView.ToRaylib(GameUi.Ink, 0.72f);

    // The run's controls as the strip shows them, in the order a player reads a pad.
    static readonly (InputAction action, string label)[] Controls =
    [
        (InputAction.WalkLeft, "<"), (InputAction.WalkRight, ">"), (InputAction.Jump, "JUMP"), (InputAction.Attack, "ATK"),
        (InputAction.Skill1, "S1"), (InputAction.Skill2, "S2"), (InputAction.Skill3, "S3"), (InputAction.Pause, "II"),
    ];

    const string Hint = "SPACE PAUSE   1 2 4 SPEED   END SKIP   ESC LEAVE";
    const string EndHint = "ESC / B  LEAVE";

    readonly char[] clock = new char[16];
    int clockLength, clockSeconds = -1;
    string? outcome;
    ReplayWatch? outcomeOf;

    /// <summary>
    /// The largest rectangle of <paramref name="w"/> × <paramref name="h"/>'s shape inside a window of
    /// <paramref name="windowW"/> × <paramref name="windowH"/>, centred, in whole pixels: the recorded
    /// picture letterboxed, so the run's UI lays out as its player saw it.
    /// </summary>
    public static Rectangle Fit(int w, int h, int windowW, int windowH)
    {
        float scale = MathF.Min(windowW / (float)Math.Max(1, w), windowH / (float)Math.Max(1, h));
        float fw = MathF.Round(w * scale), fh = MathF.Round(h * scale);
        return new Rectangle(MathF.Floor((windowW - fw) / 2), MathF.Floor((windowH - fh) / 2), fw, fh);
    }

    /// <summary>Draws over <paramref name="p"/>, where the recorded picture of <paramref name="watch"/> sits in the window (<see cref="Fit"/>).</summary>
    public void Draw(ReplayWatch watch, Rectangle p)
    {
        var engine = watch.Engine;
        // Whole font pixels: one at 360 lines, two at 720, three at 1080.
        int k = Math.Max(1, (int)(p.Height / 360f));
        float small = 10 * k, big = 20 * k, pad = 4 * k, margin = 6 * k;

        // A band along the bottom, over the ground where the game's HUD never is: the progress
        // bar on its lower edge, above it the badge, the run's controls and the time.
        float barH = 3 * k, rowH = big + 2 * pad;
        float bandH = rowH + 2 * pad + barH;
        float bandY = p.Y + p.Height - bandH;
        Raylib.DrawRectangleRec(new Rectangle(p.X, bandY, p.Width, bandH), Veil);
        Raylib.DrawRectangleRec(new Rectangle(p.X, bandY, p.Width, k), Ink);
        float rowY = bandY + pad;

        // The badge: a dot, REPLAY, the speed, and what the playback is doing.
        string state = watch.Finished ? "END" : watch.Skipping ? "SKIPPING" : watch.Paused ? "PAUSED" : "";
        string speed = watch.Speed switch { 1 => "1x", 2 => "2x", _ => "4x" };
        float x = p.X + margin;
        float dot = big * 0.5f;
        bool lit = watch.Paused || watch.Finished || ((engine.TimeState.FrameCount / 30) & 1) == 0;
        Raylib.DrawCircleV(new Vector2(MathF.Round(x + dot / 2), MathF.Round(rowY + rowH / 2)), dot / 2, lit ? Ember : Wine);
        x += dot + 2 * pad;
        Text("REPLAY", x, rowY + pad, big, Cream, k);
        x += Width("REPLAY", big) + 3 * pad;
        float chipH = small + 4 * k;
        Chip(speed, x, rowY + (rowH - chipH) / 2, small, k, watch.Speed == 1 ? Panel : Ember, watch.Speed == 1 ? Paper : Ink);
        x += Width(speed, small) + 4 * k + 3 * pad;
        if (state.Length > 0) Text(state, x, rowY + (rowH - small) / 2, small, watch.Finished ? Leaf : Mist, k);

        // The controls the run pressed, in the middle, lit while held.
        var actions = watch.Engine.Input.Actions;
        float capH = small + 2 * pad, stripW = 0;
        foreach (var (_, label) in Controls) stripW += MathF.Max(capH, Width(label, small) + 2 * pad) + 2 * k;
        float cx = MathF.Round(p.X + (p.Width - stripW) / 2), capY = rowY + (rowH - capH) / 2;
        foreach (var (action, label) in Controls)
        {
            bool held = actions.Get(action);
            float w = MathF.Max(capH, Width(label, small) + 2 * pad);
            Box(cx, capY, w, capH, k, held ? Cream : Inset);
            Text(label, cx + (w - Width(label, small)) / 2, capY + pad, small, held ? Ink : Mist, k, shadow: !held);
            cx += w + 2 * k;
        }

        // The time played of the whole, right.
        var time = Clock(watch);
        Text(time, p.X + p.Width - margin - Width(time, small), rowY + (rowH - small) / 2, small, Paper, k);

        // The progress bar along the picture's lower edge.
        float barY = p.Y + p.Height - barH;
        Raylib.DrawRectangleRec(new Rectangle(p.X, barY, p.Width, barH), Inset);
        Raylib.DrawRectangleRec(new Rectangle(p.X, barY, MathF.Round(p.Width * watch.Progress), barH), watch.Finished ? Leaf : Ember);

        // The playback keys, just above the band on the right; at the end the end's own hint says it.
        float hintW = Width(Hint, small) + 2 * pad, hintH = small + 2 * pad;
        float hx = p.X + p.Width - margin - hintW, hy = bandY - hintH - 2 * k;
        if (watch.Finished)
        {
            DrawEnd(watch, p, k, small, big, pad, bandY);
            return;
        }
        Raylib.DrawRectangleRec(new Rectangle(MathF.Round(hx), MathF.Round(hy), MathF.Round(hintW), MathF.Round(hintH)), Veil);
        Text(Hint, hx + pad, hy + pad, small, Mist, k);
    }

    // Held on the last frame: what the run came to, and how to get out.
    void DrawEnd(ReplayWatch watch, Rectangle p, int k, float small, float big, float pad, float above)
    {
        if (outcomeOf != watch)
        {
            outcomeOf = watch;
            var o = watch.Replay.Outcome;
            outcome = $"SCORE {o.Score}   ROUND {o.Rounds}";
        }
        float w = MathF.Max(Width("END OF REPLAY", big), MathF.Max(Width(outcome!, small), Width(EndHint, small))) + 6 * pad;
        float h = big + 2 * small + 6 * pad;
        float x = MathF.Round(p.X + (p.Width - w) / 2), y = MathF.Round(above - 4 * k - h);
        Box(x, y, w, h, k, Panel);
        Text("END OF REPLAY", x + (w - Width("END OF REPLAY", big)) / 2, y + 2 * pad, big, Cream, k);
        Text(outcome!, x + (w - Width(outcome!, small)) / 2, y + 3 * pad + big, small, Paper, k);
        Text(EndHint, x + (w - Width(EndHint, small)) / 2, y + 4 * pad + big + small, small, Mist, k);
    }

    // m:ss played / m:ss in all, rebuilt only when a second turns.
    ReadOnlySpan<char> Clock(ReplayWatch watch)
    {
        int played = watch.Frame / 60, total = watch.Replay.FrameCount / 60;
        if (played != clockSeconds)
        {
            clockSeconds = played;
            int n = 0;
            Put(played, ref n);
            clock[n++] = ' '; clock[n++] = '/'; clock[n++] = ' ';
            Put(total, ref n);
            clockLength = n;
        }
        return clock.AsSpan(0, clockLength);
    }

    void Put(int seconds, ref int n)
    {
        int minutes = Math.Min(seconds / 60, 9999);
        minutes.TryFormat(clock.AsSpan(n), out int wrote);
        n += wrote;
        clock[n++] = ':';
        clock[n++] = (char)('0' + seconds % 60 / 10);
        clock[n++] = (char)('0' + seconds % 10);
    }

    // A panel in the game's look: an ink rim, a light top edge, the face.
    static void Box(float x, float y, float w, float h, int k, RColor face, bool edge = true)
    {
        x = MathF.Round(x); y = MathF.Round(y); w = MathF.Round(w); h = MathF.Round(h);
        if (edge) Raylib.DrawRectangleRec(new Rectangle(x - k, y - k, w + 2 * k, h + 2 * k), Ink);
        Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), face);
        bool panel = face.R == Panel.R && face.G == Panel.G && face.B == Panel.B; // field by field: Equals would box
        if (edge) Raylib.DrawRectangleRec(new Rectangle(x, y, w, k), panel ? Edge : Lighter(face));
    }

    static void Chip(string s, float x, float y, float px, int k, RColor face, RColor ink)
    {
        float pad = 2 * k;
        Box(x, y, Width(s, px) + 2 * pad, px + 2 * pad, k, face);
        Text(s, x + pad, y + pad, px, ink, k, shadow: false);
    }

    static RColor Lighter(RColor c) => new((byte)Math.Min(255, c.R + 40), (byte)Math.Min(255, c.G + 40), (byte)Math.Min(255, c.B + 40), c.A);

    static float Width(ReadOnlySpan<char> s, float px) => TextLayout.Measure(s, 0, s.Length, px);

    static void Text(ReadOnlySpan<char> s, float x, float y, float px, RColor color, int k, bool shadow = true)
    {
        var font = Raylib.GetFontDefault();
        x = MathF.Round(x); y = MathF.Round(y);
        for (int pass = shadow ? 0 : 1; pass < 2; pass++)
        {
            float at = x, dy = pass == 0 ? k : 0;
            for (int i = 0; i < s.Length; i++)
            {
                char c = s[i];
                if (c != ' ') Raylib.DrawTextCodepoint(font, c, new Vector2(MathF.Round(at) + dy, y + dy), px, pass == 0 ? Ink : color);
                at += TextLayout.Advance(c, px);
            }
        }
    }
}
