using System.Numerics;
using Arrowbound.Engine.Graphics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Camera2D = Arrowbound.Engine.Graphics.Camera2D;
using Color = Arrowbound.Engine.Graphics.Color;

namespace Arrowbound.Engine.Raylib;

/// <summary>
/// The light of a dark scene as a screen-sized picture: cleared to the ambient colour, each light added as a
/// soft disc. While it is in use the whole world is drawn through one shader that multiplies lit art by this
/// picture at its pixel, so lit sprites show only where light falls while default sprites keep their colours.
/// </summary>
internal sealed class LightMap : IDisposable
{
    /// <summary>Texture x coordinates at or beyond this mark a lit quad; the shader takes the mark off again.
    /// One shader thus draws lit and unlit art in the same batch, in sorting order.</summary>
    public const float LitMark = 2f;

    private const string WorldFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform sampler2D lightMap;
        uniform vec2 screenSize;
        out vec4 finalColor;
        void main()
        {
            // Only lit art reads the light picture; the rest keeps its colours as they are.
            vec2 uv = fragTexCoord;
            if (uv.x >= 1.5)
            {
                uv.x -= 2.0;
                vec4 texel = texture(texture0, uv) * colDiffuse * fragColor;
                finalColor = vec4(texel.rgb * texture(lightMap, gl_FragCoord.xy / screenSize).rgb, texel.a);
            }
            else
            {
                finalColor = texture(texture0, uv) * colDiffuse * fragColor;
            }
        }
        """;

    private RenderTexture2D _target;
    private Shader _shader;
    private readonly int _lightMapLoc;

    public LightMap(int width, int height)
    {
        _target = RL.LoadRenderTexture(width, height);
        RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _shader = LoadFragmentShader(WorldFragment);
        IsAvailable = RL.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsAvailable)
            return;
        _lightMapLoc = RL.GetShaderLocation(_shader, "lightMap");
        int sizeLoc = RL.GetShaderLocation(_shader, "screenSize");
        RL.SetShaderValue(_shader, sizeLoc, new Vector2(width, height), ShaderUniformDataType.Vec2);
    }

    /// <summary>False when the shader could not be built (lit sprites then take the light at their centre).</summary>
    public bool IsAvailable { get; }

    public Shader Shader => _shader;

    /// <summary>The shader's sampler of the light picture.</summary>
    public int LightMapLocation => _lightMapLoc;

    /// <summary>This frame's light picture.</summary>
    public Texture2D Texture => _target.Texture;

    /// <summary>Draws the light picture for this frame's view (call outside any other texture mode).</summary>
    public void Render(RenderWorld world, Camera2D camera)
    {
        RL.BeginTextureMode(_target);
        RL.ClearBackground(ToRaylib(world.Ambient));
        RL.BeginBlendMode(BlendMode.Additive);
        var view = camera.View;
        float ppu = VirtualScreen.Width / camera.ViewWidth;
        foreach (var light in world.Lights)
        {
            if (!light.IsActive || light.Radius <= 0 || light.Intensity <= 0)
                continue;
            var p = light.Owner.Position;
            if (p.X + light.Radius < view.Min.X || p.X - light.Radius > view.Max.X || p.Y + light.Radius < view.Min.Y || p.Y - light.Radius > view.Max.Y)
                continue;
            var s = camera.WorldToScreen(p);
            var c = light.Color;
            // Brighter than 1 is drawn as several passes, since one pass saturates at full colour.
            for (float left = light.Intensity; left > 0; left -= 1f)
            {
                float k = MathF.Min(left, 1f);
                var inner = ToRaylib(new Color(c.R * k, c.G * k, c.B * k));
                RL.DrawCircleGradient((int)MathF.Round(s.X), (int)MathF.Round(s.Y), light.Radius * ppu, inner, new Raylib_cs.Color(0, 0, 0, 255));
            }
        }
        RL.EndBlendMode();
        RL.EndTextureMode();
    }

    /// <summary>Binds this frame's light picture to the shader (again after every batch flush, which forgets it).</summary>
    public void Bind() => RL.SetShaderValueTexture(_shader, _lightMapLoc, _target.Texture);

    private static unsafe Shader LoadFragmentShader(string code)
    {
        var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(code) + 1];
        System.Text.Encoding.UTF8.GetBytes(code, bytes);
        fixed (byte* fs = bytes)
            return RL.LoadShaderFromMemory(null, (sbyte*)fs);
    }

    internal static Raylib_cs.Color ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        RL.UnloadRenderTexture(_target);
        if (IsAvailable)
            RL.UnloadShader(_shader);
    }
}
