using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The engine's playground at build index 0 until the main menu exists: a patrolling block
/// driven by delayed calls and a routine, and some text; the walking figure and its world come
/// from BuildWorld.
/// Each engine layer adds its own corner through the partial methods.
/// </summary>
public static partial class SandboxScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = SceneNames.Sandbox;

    /// <summary>Creates the sandbox's objects.</summary>
    public static void Build()
    {
        GameManagerContent.Create();
        // The ground and the walking figure are physics bodies now: see BuildWorld.
        var patrol = new GameObject("Patrol");
        patrol.transform.position = new Vector3(3, -2.5f, 0);
        var p = patrol.AddComponent<ShapeRenderer>();
        p.size = new Vector2(1, 1);
        p.color = Color.FromHex(0xe07a5f);
        p.sortingOrder = 1;
        patrol.AddComponent<SandboxPatrol>();

        var title = new GameObject("Title");
        title.transform.position = new Vector3(0, 3.2f, 0);
        var t = title.AddComponent<WorldText>();
        t.text = "IRONMARCH";
        t.size = 0.9f;
        t.color = Color.FromHex(0xf2cc8f);

        var help = new GameObject("Help");
        help.transform.position = new Vector3(0, 2.2f, 0);
        var ht = help.AddComponent<WorldText>();
        ht.text = "A/D or arrows: walk   Space: jump   F3: colliders   Esc: quit";
        ht.size = 0.35f;
        ht.color = Color.FromHex(0xe8e8e8);

        BuildWorld();
        BuildUi();
    }

    /// <summary>Physics, sprites and animation corner of the sandbox.</summary>
    static partial void BuildWorld();

    /// <summary>Widgets and sound corner of the sandbox.</summary>
    static partial void BuildUi();
}
