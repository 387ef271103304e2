using System.Numerics;

namespace Ironmarch.Platform;

/// <summary>
/// A fading ribbon behind a moving object (a weapon's swing). While <see cref="emitting"/>, the
/// object's position is sampled at the end of every frame; each point lives <see cref="time"/>
/// seconds of scaled time, narrowing from <see cref="startWidth"/> to <see cref="endWidth"/> and
/// fading from <see cref="startColor"/> to <see cref="endColor"/>. Holds at most 64 points.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    /// <summary>Points kept at most (the oldest goes first).</summary>
    public const int Capacity = 64;

    /// <summary>Seconds a point lives.</summary>
    public float time = 0.25f;

    /// <summary>Width at the object (world units).</summary>
    public float startWidth = 0.25f;

    /// <summary>Width at the tail.</summary>
    public float endWidth;

    /// <summary>Colour at the object.</summary>
    public Color startColor = Color.white;

    /// <summary>Colour at the tail (usually transparent).</summary>
    public Color endColor = Color.white.WithAlpha(0f);

    /// <summary>The object must move this far before a new point is added.</summary>
    public float minVertexDistance = 0.05f;

    /// <summary>Adds points while true; switched off, the ribbon shrinks away as its points age.</summary>
    public bool emitting = true;

    /// <summary>Order within the sorting layer.</summary>
    public int sortingOrder;

    /// <summary>Id of the sorting layer.</summary>
    public int sortingLayerID;

    [NotCopied] internal int slot = -1;
    [NotCopied] readonly Vector2[] points = new Vector2[Capacity];
    [NotCopied] readonly float[] stamps = new float[Capacity];
    [NotCopied] int first, count;
    [NotCopied] internal float now;

    /// <summary>The sorting layer by name.</summary>
    public string sortingLayerName
    {
        get => SortingLayer.IDToName(sortingLayerID);
        set => sortingLayerID = SortingLayer.NameToID(value);
    }

    /// <summary>Points in the ribbon now.</summary>
    public int positionCount => count;

    /// <summary>Point <paramref name="index"/>, 0 the oldest.</summary>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        var p = points[(first + index) % Capacity];
        return new Vector3(p, transform.position.Z);
    }

    /// <summary>Seconds since point <paramref name="index"/> was added.</summary>
    internal float AgeOf(int index) => now - stamps[(first + index) % Capacity];

    internal Vector2 PointAt(int index) => points[(first + index) % Capacity];

    /// <summary>Removes every point.</summary>
    public void Clear()
    {
        first = 0;
        count = 0;
    }

    /// <summary>Frame-end sampling at scaled time <paramref name="scaledTime"/>.</summary>
    internal void Sample(float scaledTime)
    {
        now = scaledTime;
        float life = MathF.Max(0f, time);
        while (count > 0 && now - stamps[first] > life)
        {
            first = (first + 1) % Capacity;
            count--;
        }
        if (!emitting) return;
        var p3 = transform.position;
        var p = new Vector2(p3.X, p3.Y);
        if (count > 0 && Vector2.DistanceSquared(points[(first + count - 1) % Capacity], p) < minVertexDistance * minVertexDistance) return;
        if (count == Capacity)
        {
            first = (first + 1) % Capacity;
            count--;
        }
        int slotIndex = (first + count) % Capacity;
        points[slotIndex] = p;
        stamps[slotIndex] = now;
        count++;
    }

    /// <summary>Starts a fresh ribbon when the object becomes active.</summary>
    protected override void OnEnable()
    {
        Clear();
        RenderWorld.For(gameObject.engine!).AddTrail(this);
    }

    /// <summary>Stops sampling while inactive.</summary>
    protected override void OnDisable() => RenderWorld.For(gameObject.engine!).RemoveTrail(this);

    internal override void OnReuse()
    {
        first = count = 0;
        now = 0f;
    }
}
