using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Ironmarch.Platform;

/// <summary>How a rigid body moves.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by gravity, forces, impulses and collisions.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity (or by code); pushes dynamic bodies, is never pushed.</summary>
    Kinematic,

    /// <summary>Never moves by itself.</summary>
    Static,
}

/// <summary>How <see cref="Rigidbody2D.AddForce"/> applies its vector.</summary>
public enum ForceMode2D
{
    /// <summary>A force in newtons over the next physics step.</summary>
    Force,

    /// <summary>An instant change of momentum (newton seconds): velocity changes by impulse / mass at once.</summary>
    Impulse,
}

/// <summary>Motion a rigid body is not allowed.</summary>
[Flags]
public enum RigidbodyConstraints2D
{
    /// <summary>Free.</summary>
    None = 0,

    /// <summary>No motion along x.</summary>
    FreezePositionX = 1,

    /// <summary>No motion along y.</summary>
    FreezePositionY = 2,

    /// <summary>No turning.</summary>
    FreezeRotation = 4,

    /// <summary>Both positions.</summary>
    FreezePosition = FreezePositionX | FreezePositionY,

    /// <summary>Nothing moves.</summary>
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// A body simulated by the 2D physics in fixed steps of 0.02 s of scaled time. Colliders on its
/// object and its children move with it. Code that moves the transform moves the body before the
/// next step; after each step the body's motion is written back to the transform.
/// Deactivating the object takes the body out of the simulation; activating brings it back.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    RigidbodyType2D type = RigidbodyType2D.Dynamic;
    float massValue = 1f;
    float gravity = 1f;
    float linearDrag;
    float angularDragValue = 0.05f;
    RigidbodyConstraints2D constraintFlags;
    Vector2 velocityValue;
    float angularVelocityValue;

    [NotCopied] internal PhysicsWorld2D? world;
    [NotCopied] internal Body? body;
    [NotCopied] internal int slot = -1;
    [NotCopied] internal readonly List<Collider2D> attached = new(2);
    [NotCopied] internal bool massDirty;
    [NotCopied] internal bool fresh;
    [NotCopied] internal int seenVersion;
    [NotCopied] internal Vector2 stepStart;
    [NotCopied] Vector2 pendingForce;
    // Reused from a template's pool: the kept native body re-enters the world as a new one would.
    [NotCopied] internal bool reborn;

    /// <summary>Dynamic, kinematic or static.</summary>
    public RigidbodyType2D bodyType
    {
        get => type;
        set
        {
            type = value;
            if (body != null) { body.BodyType = ToAether(value); world!.MarkMassDirty(this); body.Awake = true; }
        }
    }

    /// <summary>Shorthand for a kinematic body type (false makes it dynamic).</summary>
    public bool isKinematic
    {
        get => type == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Mass in kilograms, spread evenly over the solid colliders (1 kg by default).</summary>
    public float mass
    {
        get => massValue;
        set
        {
            massValue = float.IsFinite(value) && value > 0f ? value : massValue;
            if (body != null) world!.MarkMassDirty(this);
        }
    }

    /// <summary>Multiplier of the world's gravity for this body (0: floats).</summary>
    public float gravityScale
    {
        get => gravity;
        set
        {
            gravity = float.IsFinite(value) ? value : gravity;
            if (body != null) { body.IgnoreGravity = gravity != 1f; body.Awake = true; }
        }
    }

    /// <summary>Linear damping (0: none).</summary>
    public float drag
    {
        get => linearDrag;
        set { linearDrag = Math.Max(0f, value); if (body != null) body.LinearDamping = linearDrag; }
    }

    /// <summary>Angular damping.</summary>
    public float angularDrag
    {
        get => angularDragValue;
        set { angularDragValue = Math.Max(0f, value); if (body != null) body.AngularDamping = angularDragValue; }
    }

    /// <summary>Motion the body is not allowed.</summary>
    public RigidbodyConstraints2D constraints
    {
        get => constraintFlags;
        set
        {
            constraintFlags = value;
            if (body != null) { body.FixedRotation = freezeRotation; world!.MarkMassDirty(this); }
        }
    }

    /// <summary>Keeps the body upright (fighters and pickups).</summary>
    public bool freezeRotation
    {
        get => (constraintFlags & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => constraints = value ? constraintFlags | RigidbodyConstraints2D.FreezeRotation : constraintFlags & ~RigidbodyConstraints2D.FreezeRotation;
    }

    /// <summary>Whether the body takes part in the simulation (the same switch as <see cref="Behaviour.enabled"/>).</summary>
    public bool simulated
    {
        get => enabled;
        set => enabled = value;
    }

    /// <summary>Linear velocity in world units per second. Set it every frame to walk; it is kept while the object is inactive.</summary>
    public Vector2 velocity
    {
        get => body != null ? PhysicsWorld2D.ToNumerics(body.LinearVelocity) : velocityValue;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) return;
            velocityValue = value;
            if (body != null) { body.LinearVelocity = PhysicsWorld2D.ToAether(value); if (value != Vector2.Zero) body.Awake = true; }
        }
    }

    /// <summary>Turning speed in degrees per second (counter-clockwise positive).</summary>
    public float angularVelocity
    {
        get => body != null ? body.AngularVelocity * (180f / MathF.PI) : angularVelocityValue;
        set
        {
            if (!float.IsFinite(value)) return;
            angularVelocityValue = value;
            if (body != null) { body.AngularVelocity = value * (MathF.PI / 180f); body.Awake = true; }
        }
    }

    /// <summary>The body's position as of the last step (the transform's when not simulated).</summary>
    public Vector2 position
    {
        get
        {
            if (body != null) return PhysicsWorld2D.ToNumerics(body.Position);
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            var p = transform.position;
            transform.position = new Vector3(value, p.Z);
        }
    }

    /// <summary>The body's z-rotation in degrees as of the last step.</summary>
    public float rotation
    {
        get => body != null ? body.Rotation * (180f / MathF.PI) : transform.rotation;
        set => transform.rotation = value;
    }

    /// <summary>
    /// Pushes the body: a <see cref="ForceMode2D.Force"/> acts over the next step, an
    /// <see cref="ForceMode2D.Impulse"/> changes the velocity at once by <paramref name="force"/> / mass.
    /// Only dynamic bodies respond.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y) || type != RigidbodyType2D.Dynamic) return;
        world?.Flush();
        if (body == null)
        {
            if (mode == ForceMode2D.Impulse) velocityValue += force / massValue;
            else pendingForce += force;
            return;
        }
        var f = PhysicsWorld2D.ToAether(force);
        body.Awake = true;
        if (mode == ForceMode2D.Impulse) body.ApplyLinearImpulse(ref f);
        else body.ApplyForce(ref f);
    }

    /// <summary>Wakes a resting body so it is simulated again at once.</summary>
    public void WakeUp()
    {
        if (body != null) body.Awake = true;
    }

    /// <summary>True unless the body came to rest and was put to sleep by the physics.</summary>
    public bool IsAwake() => body?.Awake ?? false;

    /// <summary>True if any solid collider of this body touches a collider on a layer of <paramref name="layerMask"/>.</summary>
    public bool IsTouchingLayers(int layerMask = -1)
    {
        if (world == null) return false;
        world.Flush();
        foreach (var c in attached)
            if (c.isActiveAndEnabled && world.IsTouchingLayers(c, layerMask)) return true;
        return false;
    }

    internal static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    /// <summary>Sets up a fresh native body from this component's settings.</summary>
    internal void Configure(Body b)
    {
        body = b;
        b.Tag = this;
        b.FixedRotation = freezeRotation;
        b.IgnoreGravity = gravity != 1f;
        b.LinearDamping = linearDrag;
        b.AngularDamping = angularDragValue;
        b.IgnoreCCD = true;
        b.LinearVelocity = PhysicsWorld2D.ToAether(velocityValue);
        b.AngularVelocity = angularVelocityValue * (MathF.PI / 180f);
        if (pendingForce != Vector2.Zero)
        {
            var f = PhysicsWorld2D.ToAether(pendingForce);
            b.ApplyForce(ref f);
            pendingForce = Vector2.Zero;
        }
    }

    /// <summary>Remembers the motion of a body that leaves the game for good.</summary>
    internal void Forget()
    {
        if (body != null)
        {
            velocityValue = PhysicsWorld2D.ToNumerics(body.LinearVelocity);
            angularVelocityValue = body.AngularVelocity * (180f / MathF.PI);
        }
        body = null;
    }

    /// <summary>Enters the simulation when the object becomes active (templates never do).</summary>
    protected override void OnEnable() => PhysicsWorld2D.For(gameObject.engine!).AddBody(this);

    /// <summary>Leaves the simulation while the object is inactive or the body not simulated.</summary>
    protected override void OnDisable() => world?.DisableBody(this);

    internal override void OnRemoved() => world?.RemoveBody(this);

    internal override void OnReuse()
    {
        reborn = body != null;
        pendingForce = Vector2.Zero;
    }
}
