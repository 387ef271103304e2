using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>Turns the animation's root motion into movement of its object, a quarter of the frame's displacement per second of it.</summary>
public class RootMotionScript : Behaviour, IAnimatorMoveHandler
{
    /// <summary>Moves the object by the animator's root displacement of this frame ÷ frame time ÷ 4; no move at frame time 0.</summary>
    public void OnAnimatorMove()
    {
        var animator = GetComponent<Animator>();
        float dt = Time.deltaTime;
        if (animator == null || dt == 0f) return;
        var d = animator.deltaPosition / dt / 4f;
        transform.position += new Vector3(d, 0f);
    }
}
