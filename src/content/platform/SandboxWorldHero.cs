using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The sandbox's player-like body: walks with "Horizontal" and jumps with "Jump" through its
/// rigid body's velocity, checks the ground by contact and a short ray, tells its animator
/// whether it walks or jumps, leaves a trail in the air and puffs dust when it lands.
/// </summary>
public sealed class SandboxWorldHero : Behaviour
{
    const float Speed = 5f, JumpSpeed = 7.5f, GroundProbe = 0.15f;

    public int groundMask;
    public TrailRenderer? trail;
    public ParticleSystem? dust;

    Rigidbody2D rb = null!;
    Collider2D body = null!;
    Animator? animator;
    Vector3 initialScale;
    bool wasGrounded = true;

    /// <summary>True while standing on something of <see cref="groundMask"/>.</summary>
    public bool isGrounded { get; private set; }

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>()!;
        body = GetComponent<Collider2D>()!;
        animator = GetComponent<Animator>();
        initialScale = transform.localScale;
    }

    protected override void Update()
    {
        var p = transform.position;
        bool touching = body.IsTouchingLayers(groundMask);
        var ray = Physics2D.Raycast(new Vector2(p.X, p.Y + 0.05f), -Vector2.UnitY, 0.05f + GroundProbe, groundMask);
        isGrounded = touching && ray;

        float h = Input.GetAxis("Horizontal");
        var v = rb.velocity;
        rb.velocity = new Vector2(h * Speed, v.Y);
        if (isGrounded && Input.GetAxis("Jump") > 0f) rb.velocity = new Vector2(h * Speed, JumpSpeed);
        if (h < -0.01f) transform.localScale = initialScale with { X = -MathF.Abs(initialScale.X) };
        else if (h > 0.01f) transform.localScale = initialScale with { X = MathF.Abs(initialScale.X) };

        animator?.SetBool("isWalking", MathF.Abs(h) > 0.1f);
        animator?.SetBool("isJumping", !isGrounded);
        if (trail != null) trail.emitting = !isGrounded;
        if (isGrounded && !wasGrounded) dust?.Emit(10);
        wasGrounded = isGrounded;

        if (Input.GetKeyDown(KeyCode.Escape)) Application.Quit();
    }
}
