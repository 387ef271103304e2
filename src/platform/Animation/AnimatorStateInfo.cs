namespace Ironmarch.Platform;

/// <summary>What an animator is playing: the state, how far into it, and how long it lasts.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, float normalizedTime, float length, float speed, bool loop)
    {
        this.name = name;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    /// <summary>The state's name ("" when nothing plays).</summary>
    public string name { get; }

    /// <summary>Time in the state in clip lengths: 0.5 halfway, 1 at the end, 2.3 in the third loop.</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds the state takes once through at its own speed (the animator's speed not counted).</summary>
    public float length { get; }

    /// <summary>The state's own speed multiplier.</summary>
    public float speed { get; }

    /// <summary>True if the state's clip loops.</summary>
    public bool loop { get; }

    /// <summary>True if the state is called <paramref name="stateName"/>.</summary>
    public bool IsName(string stateName) => string.Equals(name, stateName, StringComparison.Ordinal);
}
