using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>One tile of a parallax layer, with the camera's visit state.</summary>
public class Parallax : Behaviour
{
    /// <summary>The camera's x lies inside this tile this frame.</summary>
    public bool isCameraInPosition;

    /// <summary>The other tiles were already arranged around this one since the camera entered it.</summary>
    public bool isLastVisited;
}
