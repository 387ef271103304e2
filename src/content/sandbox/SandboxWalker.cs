/*
 * Moves a block with its own velocity arithmetic: each frame Update reads input, advances any hop
 * and writes the position back, and a landing schedules RestoreColour to end the flash.
 */
using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>A block that walks with "Horizontal", hops with "Jump" and flashes when it lands.</summary>
public sealed class SandboxWalker : Behaviour
{
    /// <summary>
    /// A hop rises about 7 * 7 / (2 * 20) = 1.2 units.
    /// </summary>
    const float Speed = 5f, JumpSpeed = 7f, Gravity = -20f, Floor = -2.4f;

    float vy;
    bool grounded = true;
    ShapeRenderer? shape;
    Color baseColor;

    protected override void Start()
    {
        shape = GetComponent<ShapeRenderer>();
        baseColor = shape?.color ?? Color.white;
    }

    protected override void Update()
    {
        var p = transform.position;
        p.X = Math.Clamp(p.X + Input.GetAxis("Horizontal") * Speed * Time.deltaTime, -9f, 9f);
        if (grounded && Input.GetAxis("Jump") > 0) { vy = JumpSpeed; grounded = false; }
        // Height changes only in the air, so a block placed off Floor stays there until its first
        // hop.
        if (!grounded)
        {
            vy += Gravity * Time.deltaTime;
            p.Y += vy * Time.deltaTime;
            if (p.Y <= Floor)
            {
                // Cancels the last step's overshoot; vy stays stale until the next jump overwrites
                // it.
                p.Y = Floor;
                grounded = true;
                if (shape != null) shape.color = Color.FromHex(0xf2cc8f);
                Invoke(nameof(RestoreColour), 0.15f);
            }
        }
        transform.position = p;
        if (Input.GetKeyDown(KeyCode.Escape)) Application.Quit();
    }

    void RestoreColour()
    {
        if (shape != null) shape.color = baseColor;
    }
}
