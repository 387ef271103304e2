/*
 * Start sets off two independent loops: a coroutine that walks the block along x between 3 and 7,
 * and a timer that switches its size.
 */
using System.Collections;
using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>A block that patrols between two points through a routine and pulses on a timer.</summary>
public sealed class SandboxPatrol : Behaviour
{
    readonly WaitForSeconds pause = new(0.4f);
    ShapeRenderer? shape;

    protected override void Start()
    {
        shape = GetComponent<ShapeRenderer>();
        StartCoroutine(Patrol());
        Pulse();
    }

    IEnumerator Patrol()
    {
        float[] stops = { 3f, 7f };
        int i = 0;
        while (true)
        {
            float target = stops[i];
            while (MathF.Abs(transform.position.X - target) > 0.01f)
            {
                var p = transform.position;
                // The step is capped at the distance left, so the block lands on the stop instead
                // of swinging around it.
                p.X += MathF.Sign(target - p.X) * MathF.Min(3f * Time.deltaTime, MathF.Abs(target - p.X));
                transform.position = p;
                yield return null;
            }
            i = 1 - i;
            yield return pause;
        }
    }

    void Pulse()
    {
        // Flips between 1 and 1.15, then books its own next call.
        if (shape != null) shape.size = shape.size.X > 1f ? new Vector2(1f, 1f) : new Vector2(1.15f, 1.15f);
        Invoke(nameof(Pulse), 0.5f);
    }
}
