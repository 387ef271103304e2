using System.Runtime.InteropServices;
using Ironmarch.Platform;
using Raylib_cs;
using OurTexture = Ironmarch.Platform.Texture;

namespace Ironmarch.Desktop;

/// <summary>
/// Draws sprites in greys: a fragment shader where the GPU compiles it, otherwise desaturated
/// copies of the textures made once on the CPU (and again when a texture changes).
/// </summary>
public sealed class GreyscaleMaterial : IDisposable
{
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            float g = dot(t.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(g, g, g, t.a) * colDiffuse * fragColor;
        }
        """;

    readonly Dictionary<OurTexture, (OurTexture grey, int version)> copies = new(ReferenceEqualityComparer.Instance);
    Shader shader;
    bool loaded, usable;

    /// <summary>True when the shader compiled (false: CPU copies are used).</summary>
    public bool HasShader
    {
        get
        {
            EnsureLoaded();
            return usable;
        }
    }

    unsafe void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        IntPtr fs = Marshal.StringToCoTaskMemUTF8(Fragment);
        try { shader = Raylib.LoadShaderFromMemory(null, (sbyte*)fs); }
        finally { Marshal.FreeCoTaskMem(fs); }
        // A shader that fails to compile comes back as raylib's default one.
        usable = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!usable) Log.Warn("greyscale shader did not compile; using desaturated texture copies");
    }

    /// <summary>Starts drawing in greys (shader path); returns false when the CPU copies must be used instead.</summary>
    public bool Begin()
    {
        EnsureLoaded();
        if (!usable) return false;
        Raylib.BeginShaderMode(shader);
        return true;
    }

    /// <summary>Ends drawing in greys (shader path).</summary>
    public void End()
    {
        if (usable) Raylib.EndShaderMode();
    }

    /// <summary>A desaturated copy of <paramref name="source"/> for the CPU path.</summary>
    public OurTexture GreyCopy(OurTexture source)
    {
        if (copies.TryGetValue(source, out var e) && e.version == source.version) return e.grey;
        var grey = e.grey ?? new OurTexture(source.width, source.height, source.name + " (grey)") { pointFilter = source.pointFilter };
        var src = source.pixels;
        var dst = grey.pixels;
        for (int i = 0; i < src.Length; i += 4)
        {
            byte g = (byte)Math.Clamp((int)MathF.Round(src[i] * 0.299f + src[i + 1] * 0.587f + src[i + 2] * 0.114f), 0, 255);
            dst[i] = g; dst[i + 1] = g; dst[i + 2] = g; dst[i + 3] = src[i + 3];
        }
        grey.Apply();
        copies[source] = (grey, source.version);
        return grey;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (loaded && usable) Raylib.UnloadShader(shader);
        loaded = false;
        copies.Clear();
    }
}
