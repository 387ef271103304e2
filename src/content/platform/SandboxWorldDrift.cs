using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>Moves its object slowly to the right and wraps it around, like a cloud.</summary>
public sealed class SandboxWorldDrift : Behaviour
{
    public float speed = 0.3f;
    public float wrapAt = 13f;

    protected override void Update()
    {
        var p = transform.position;
        p.X += speed * Time.deltaTime;
        if (p.X > wrapAt) p.X = -wrapAt;
        transform.position = p;
    }
}
