/*
 * Turns one stage's sprites, trails and particle systems into a single sorted draw list and paints
 * it. DrawWorld has Collect fill the reused item array through Add, sorts the filled part, then
 * walks it once and hands each entry to DrawSprite, DrawTrail or DrawParticles. The greyscale
 * shader is opened and closed around runs of grey sprites during that walk, so it must be closed
 * before anything else is drawn. The particle density is copied from the quality preset before the
 * walk, because DrawParticles reads it from the field.
 */
using System.Numerics;
using Ironmarch.Platform;
using Raylib_cs;
using OurTexture = Ironmarch.Platform.Texture;
using RColor = Raylib_cs.Color;

namespace Ironmarch.Desktop;

/// <summary>
/// Draws the world's sprite renderers, trails and particles through the camera, back to front by
/// sorting layer, order within the layer, then creation order. Consecutive items share the GPU
/// state, so runs of sprites from one atlas batch; only greyscale runs switch the shader.
/// Drawn before the plain shapes and world text, which sit on top as debug drawables do.
/// </summary>
public sealed class SpriteLayer : IHostLayer
{
    /// <summary>
    /// The numeric order matters: it is the last tie-break in ByDepth, so one object's sprite goes
    /// under its own trail, and both under its particles.
    /// </summary>
    enum Kind : byte { Sprite, Trail, Particles }

    struct Item
    {
        public Kind kind;
        /// <summary>
        /// The layer here is the layer's sorting value, not its id; Add converts it.
        /// </summary>
        public int layer, order;
        public long created;
        public object what;
    }

    /// <summary>
    /// Span.Sort is not stable, so ties need keys of their own; without creation order, overlapping
    /// sprites with equal layer and order could swap places between frames.
    /// </summary>
    static int ByDepth(Item a, Item b)
    {
        if (a.layer != b.layer) return a.layer.CompareTo(b.layer);
        if (a.order != b.order) return a.order.CompareTo(b.order);
        if (a.created != b.created) return a.created.CompareTo(b.created);
        return a.kind.CompareTo(b.kind);
    }

    // Made once: sorting with an IComparer wraps it in a new delegate on every call.
    static readonly Comparison<Item> byDepth = ByDepth;
    readonly GreyscaleMaterial greyscale = new();
    /// <summary>
    /// Grows by doubling and never shrinks; only the first itemCount entries belong to the current
    /// draw.
    /// </summary>
    Item[] items = new Item[256];
    int itemCount;
    float density = 1f;
    OurTexture? dot;

    /// <inheritdoc/>
    public void DrawWorld(Engine engine, WorldView view)
    {
        var world = engine.GetStage<RenderWorld>();
        if (world == null) return;
        var quality = engine.Screen.Quality;
        density = quality.particleDensity;
        Collect(world, quality.trails, quality.parallaxLayers);
        if (itemCount == 0) return;
        items.AsSpan(0, itemCount).Sort(byDepth);
        // The first flag says a grey run is open, the second that the shader is doing the work.
        // When Begin returns false the run is grey without the shader, and each sprite uses a grey
        // copy of its texture instead.
        bool grey = false, greyByShader = false;
        for (int i = 0; i < itemCount; i++)
        {
            ref var it = ref items[i];
            switch (it.kind)
            {
                case Kind.Sprite:
                    var r = (SpriteRenderer)it.what;
                    bool wantGrey = r.sharedMaterial.greyscale;
                    if (wantGrey != grey)
                    {
                        if (grey && greyByShader) greyscale.End();
                        grey = wantGrey;
                        // Leaving a grey run short-circuits to false, so Begin is called only on
                        // entering one: grey, grey, plain gives one Begin and one End.
                        greyByShader = grey && greyscale.Begin();
                    }
                    DrawSprite(r, view, grey && !greyByShader);
                    break;
                case Kind.Trail:
                    // Trails and particles are not drawn grey. Clearing both flags makes a grey
                    // sprite after them call Begin again.
                    if (grey) { if (greyByShader) greyscale.End(); grey = greyByShader = false; }
                    DrawTrail((TrailRenderer)it.what, view);
                    break;
                default:
                    if (grey) { if (greyByShader) greyscale.End(); grey = greyByShader = false; }
                    DrawParticles((ParticleSystem)it.what, view);
                    break;
            }
            // Writes through the ref into the reused array, so it does not keep a removed renderer
            // alive until the slot is overwritten.
            it.what = null!;
        }
        if (grey && greyByShader) greyscale.End();
    }

    void Collect(RenderWorld world, bool trails, int parallaxLayers)
    {
        itemCount = 0;
        var rs = world.Renderers;
        // A scene that declares no backdrop layer has none (an unknown name reads as the default layer's id).
        int backdrop = world.SortingLayerId(SortingLayers.Background), deepest = -1;
        if (world.SortingLayerName(backdrop) != SortingLayers.Background) backdrop = -1;
        // Renderers with no sprite or zero alpha count too, so a backdrop layer that fades out
        // does not change which others are drawn.
        for (int i = 0; i < rs.Count; i++)
            if (rs[i] is { } r && r.sortingLayerID == backdrop) deepest = Math.Max(deepest, r.sortingOrder);
        for (int i = 0; i < rs.Count; i++)
        {
            var r = rs[i];
            if (r == null || r.sprite == null || r.color.a <= 0f) continue;
            // With deepest 3 and 2 layers allowed, order 0 passes, orders 1 and 2 are skipped, and
            // order 3 passes because it is above 3 - 1.
            if (r.sortingLayerID == backdrop && !BackdropDrawn(r.sortingOrder, deepest, parallaxLayers)) continue;
            Add(Kind.Sprite, r.sortingLayerID, r.sortingOrder, r.gameObject, r);
        }
        if (trails)
        {
            var ts = world.Trails;
            for (int i = 0; i < ts.Count; i++)
            {
                var t = ts[i];
                if (t != null && t.positionCount > 0) Add(Kind.Trail, t.sortingLayerID, t.sortingOrder, t.gameObject, t);
            }
        }
        var ps = world.Particles;
        for (int i = 0; i < ps.Count; i++)
        {
            var p = ps[i];
            if (p != null && p.particleCount > 0) Add(Kind.Particles, p.sortingLayerID, p.sortingOrder, p.gameObject, p);
        }
    }

    /// <summary>
    /// Whether the backdrop layer of sorting <paramref name="order"/> (0 farthest, <paramref name="deepest"/>
    /// nearest) is drawn when the preset allows <paramref name="allowed"/> layers: the farthest, which
    /// fills the view, always; of the others the far ones go first, so the scene keeps its depth cues.
    /// </summary>
    public static bool BackdropDrawn(int order, int deepest, int allowed) =>
        order <= 0 || allowed > deepest || order > deepest - (allowed - 1);

    void Add(Kind kind, int layerId, int order, GameObject go, object what)
    {
        if (itemCount == items.Length) Array.Resize(ref items, items.Length * 2);
        items[itemCount++] = new Item
        {
            kind = kind,
            layer = SortingLayer.GetLayerValueFromID(layerId),
            order = order,
            created = go.creationOrder,
            what = what,
        };
    }

    void DrawSprite(SpriteRenderer r, WorldView view, bool cpuGrey)
    {
        var sprite = r.sprite!;
        var t = r.transform;
        var s = t.lossyScale;
        var tex = TextureCache.Get(cpuGrey ? greyscale.GreyCopy(sprite.texture) : sprite.texture);
        var rect = sprite.rect;
        // Target pixels per sprite pixel: at 64 pixels per unit, a 32 pixels-per-unit sprite gets
        // 2, so a 16 pixel rect is 32 wide at scale 1.
        float unit = view.Scale / sprite.pixelsPerUnit;
        float w = rect.width * unit * MathF.Abs(s.X), h = rect.height * unit * MathF.Abs(s.Y);
        if (w < 0.01f || h < 0.01f) return;
        // A negative scale and a flip cancel out: scale -1 with flipX set draws unmirrored.
        bool mirrorX = (s.X < 0f) != r.flipX, mirrorY = (s.Y < 0f) != r.flipY;
        // A negative source size makes raylib mirror the picture.
        var src = new Rectangle(rect.x, rect.y, mirrorX ? -rect.width : rect.width, mirrorY ? -rect.height : rect.height);
        // The pivot is mirrored with the picture, 0.25 becoming 0.75, so the sprite turns over
        // around its pivot and not its middle.
        float px = mirrorX ? 1f - sprite.pivot.X : sprite.pivot.X;
        float py = mirrorY ? 1f - sprite.pivot.Y : sprite.pivot.Y;
        var p = t.position;
        if (t.rotation == 0f)
        {
            // Each edge snapped on its own: sprites laid edge to edge (backdrop tiles, floor) share
            // their pixel edge, so no seam opens when their width is not a whole number of pixels.
            float ww = w / view.Scale, wh = h / view.Scale;
            // World y points up and the pivot is measured from the bottom, so the top edge lies (1
            // - py) of the height above the position.
            var topLeft = CameraView.Snap(view, new Vector2(p.X - px * ww, p.Y + (1f - py) * wh));
            var bottomRight = CameraView.Snap(view, new Vector2(p.X + (1f - px) * ww, p.Y - py * wh));
            var box = new Rectangle(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
            // A sprite whose snapped edges fall together has no box left; it goes on to the path
            // below, which keeps its fractional size.
            if (box.Width >= 1f && box.Height >= 1f)
            {
                Raylib.DrawTexturePro(tex, src, box, Vector2.Zero, 0f, CameraView.ToRaylib(r.color));
                return;
            }
        }
        var at = CameraView.Snap(view, new Vector2(p.X, p.Y));
        var dest = new Rectangle(at.X, at.Y, w, h);
        // Raylib places this point of the box at the position and rotates around it. It is
        // measured from the top left, hence 1 - py; the angle is negated because y is flipped on
        // screen.
        var origin = new Vector2(MathF.Round(px * w), MathF.Round((1f - py) * h));
        Raylib.DrawTexturePro(tex, src, dest, origin, -t.rotation, CameraView.ToRaylib(r.color));
    }

    /// <summary>
    /// One slot more than the trail's capacity, for the object's own position while it emits.
    /// </summary>
    readonly Vector2[] trailPoints = new Vector2[TrailRenderer.Capacity + 1];
    readonly float[] trailWidths = new float[TrailRenderer.Capacity + 1];
    readonly RColor[] trailColours = new RColor[TrailRenderer.Capacity + 1];

    void DrawTrail(TrailRenderer t, WorldView view)
    {
        int n = t.positionCount;
        // The floor keeps a trail time of zero from dividing by zero below.
        float life = MathF.Max(1e-4f, t.time);
        int total = 0;
        // Oldest first; while emitting the object itself is the newest point.
        for (int i = 0; i <= n; i++)
        {
            Vector2 wp;
            float age;
            if (i < n) { wp = t.PointAt(i); age = t.AgeOf(i); }
            else if (t.emitting) { var h = t.transform.position; wp = new Vector2(h.X, h.Y); age = 0f; }
            else break;
            float u = Math.Clamp(age / life, 0f, 1f);
            trailPoints[total] = view.ToPixels(wp);
            // Half the width, since it is laid off to both sides: from 0.2 to 0 at half life and
            // 50 pixels per unit gives 2.5 pixels each way.
            trailWidths[total] = (t.startWidth + (t.endWidth - t.startWidth) * u) * view.Scale * 0.5f;
            trailColours[total] = CameraView.ToRaylib(Ironmarch.Platform.Color.Lerp(t.startColor, t.endColor, u));
            total++;
        }
        if (total < 2) return;
        Rlgl.DisableBackfaceCulling();
        // The default texture is plain white, so the vertex colours come out unchanged.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Vector2 prevL = default, prevR = default;
        for (int i = 0; i < total; i++)
        {
            // The direction runs from the previous point to the next, which evens out the bends;
            // at either end the point itself stands in for the missing neighbour.
            var dir = trailPoints[Math.Min(i + 1, total - 1)] - trailPoints[Math.Max(i - 1, 0)];
            // Coinciding points have no direction, and normalising a zero vector would give NaN
            // corners.
            dir = dir.LengthSquared() > 1e-6f ? Vector2.Normalize(dir) : Vector2.UnitX;
            var side = new Vector2(-dir.Y, dir.X) * trailWidths[i];
            var l = trailPoints[i] + side;
            var r = trailPoints[i] - side;
            if (i > 0)
            {
                var pc = trailColours[i - 1];
                var c = trailColours[i];
                // Two triangles fill the stretch between the last edge and this one. Reusing the
                // last corners and colour leaves no gap or colour step at the joints.
                Vertex(prevL, pc); Vertex(prevR, pc); Vertex(r, c);
                Vertex(prevL, pc); Vertex(r, c); Vertex(l, c);
            }
            prevL = l;
            prevR = r;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    static void Vertex(Vector2 p, RColor c)
    {
        // The colour must come first: rlgl gives each vertex the colour current at that moment.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    void DrawParticles(ParticleSystem ps, WorldView view)
    {
        var sprite = ps.sprite;
        OurTexture texture = sprite?.texture ?? (dot ??= MakeDot());
        var tex = TextureCache.Get(texture);
        var src = sprite != null
            ? new Rectangle(sprite.rect.x, sprite.rect.y, sprite.rect.width, sprite.rect.height)
            : new Rectangle(0, 0, texture.width, texture.height);
        var pool = ps.pool;
        for (int i = 0; i < ps.count; i++)
        {
            ref readonly var q = ref pool[i];
            // The pool is only read here, so a lower density thins the picture and leaves the
            // particles themselves alone.
            if (!ParticleSystem.Drawn(q.share, density)) continue;
            float life = q.age / q.lifetime;
            float size = q.size * ps.SizeAt(life) * view.Scale;
            if (size < 0.5f) continue;
            var at = view.ToPixels(q.position);
            var dest = new Rectangle(at.X, at.Y, size, size);
            Raylib.DrawTexturePro(tex, src, dest, new Vector2(size * 0.5f, size * 0.5f), 0f, CameraView.ToRaylib(ps.ColorAt(life)));
        }
    }

    /// <summary>A soft round particle: bright core, fading rim.</summary>
    static OurTexture MakeDot()
    {
        const int N = 16;
        var t = new OurTexture(N, N, "particle dot") { pointFilter = false };
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
            {
                // Pixel centres mapped to -1..1 around the middle: column 0 gives -0.9375 and
                // column 15 gives 0.9375.
                float dx = (x + 0.5f) / N * 2f - 1f, dy = (y + 0.5f) / N * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Opaque out to 0.6 of the radius, half at 0.8 and clear from 1 on, so the corners
                // stay empty.
                float a = Math.Clamp((1f - d) * 2.5f, 0f, 1f);
                t.SetPixel(x, y, new Ironmarch.Platform.Color(1, 1, 1, a));
            }
        t.Apply();
        return t;
    }

    /// <inheritdoc/>
    public void Dispose() => greyscale.Dispose();
}
