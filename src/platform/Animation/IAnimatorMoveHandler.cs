namespace Ironmarch.Platform;

/// <summary>
/// A component that applies root motion itself. When its object's <see cref="Animator"/> has
/// advanced (once per frame, at the end of the frame), it calls <see cref="OnAnimatorMove"/>
/// on every such component of the object instead of moving the object.
/// </summary>
public interface IAnimatorMoveHandler
{
    /// <summary>Runs after the animator advanced; <see cref="Animator.deltaPosition"/> holds this frame's root motion.</summary>
    void OnAnimatorMove();
}
