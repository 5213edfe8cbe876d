using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Arrowbound.Engine.Raylib;

/// <summary>
/// The world's textured quads, written into memory of our own and sent to the GPU a batch at a time: one
/// buffer upload and one draw per run of quads that share a texture, instead of ten native calls a quad
/// through rlgl's immediate mode. The vertices are laid out, indexed and shaded as rlgl's own batch does
/// (two triangles a quad, 0-1-2 and 0-2-3, through the shader rlgl would use), so the picture is the same.
/// <para>
/// Quads and rlgl's own drawing (text, the interface) must not interleave unflushed: <see cref="Flush"/>
/// before handing the GPU to rlgl, and flush rlgl's batch before adding quads again (the drawer does both).
/// </para>
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    /// <summary>As many quads as rlgl's default batch holds; a fuller frame is sent in several batches.</summary>
    public const int Capacity = 8192;

    private const int FloatType = 0x1406, UnsignedByteType = 0x1401;

    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public Vector3 Position;
        public Vector2 Uv;
        public uint Color;
    }

    private readonly record struct Run(uint Texture, int Start, int Count);

    private readonly Vertex* _vertices;
    private readonly uint _vao, _vbo, _ebo;
    private readonly Run[] _runs = new Run[Capacity];
    private int _runCount;
    private int _quads;
    private uint _texture;
    private int _runStart;

    // The shader the next flush draws with, and the light picture it reads (0: none).
    private uint _shaderId;
    private int* _locs;
    private uint _lightTexture;
    private int _lightLoc = -1;

    public QuadBatch()
    {
        _vertices = (Vertex*)NativeMemory.AllocZeroed((nuint)(Capacity * 4 * sizeof(Vertex)));
        var indices = (ushort*)NativeMemory.Alloc((nuint)(Capacity * 6 * sizeof(ushort)));
        try
        {
            for (int k = 0; k < Capacity; k++)
            {
                ushort v = (ushort)(4 * k);
                ushort* i = indices + 6 * k;
                i[0] = v; i[1] = (ushort)(v + 1); i[2] = (ushort)(v + 2);
                i[3] = v; i[4] = (ushort)(v + 2); i[5] = (ushort)(v + 3);
            }
            int* locs = Rlgl.GetShaderLocsDefault();
            _vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_vao);
            _vbo = Rlgl.LoadVertexBuffer(_vertices, Capacity * 4 * sizeof(Vertex), true);
            Attribute((uint)locs[(int)ShaderLocationIndex.VertexPosition], 3, FloatType, false, 0);
            Attribute((uint)locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, FloatType, false, 12);
            Attribute((uint)locs[(int)ShaderLocationIndex.VertexColor], 4, UnsignedByteType, true, 20);
            _ebo = Rlgl.LoadVertexBufferElement(indices, Capacity * 6 * sizeof(ushort), false);
            Rlgl.DisableVertexArray();
            Rlgl.DisableVertexBuffer();
            Rlgl.DisableVertexBufferElement();
        }
        finally
        {
            NativeMemory.Free(indices);
        }
        UseDefaultShader();
    }

    private static void Attribute(uint index, int size, int type, bool normalized, int offset)
    {
        Rlgl.SetVertexAttribute(index, size, type, normalized, sizeof(Vertex), offset);
        Rlgl.EnableVertexAttribute(index);
    }

    /// <summary>Draws sent to the GPU since the last <see cref="ResetCounts"/> (one a run of quads of one texture).</summary>
    public int DrawCalls { get; private set; }

    public void ResetCounts() => DrawCalls = 0;

    /// <summary>Draws what follows with rlgl's default shader.</summary>
    public void UseDefaultShader()
    {
        Flush();
        _shaderId = Rlgl.GetShaderIdDefault();
        _locs = Rlgl.GetShaderLocsDefault();
        _lightTexture = 0;
        _lightLoc = -1;
    }

    /// <summary>Draws what follows with <paramref name="shader"/>, its sampler at <paramref name="lightLoc"/>
    /// reading <paramref name="lightTexture"/> from the second texture unit.</summary>
    public void UseShader(Shader shader, int lightLoc, uint lightTexture)
    {
        Flush();
        _shaderId = shader.Id;
        _locs = shader.Locs;
        _lightLoc = lightLoc;
        _lightTexture = lightTexture;
    }

    /// <summary>One quad: corners a, b, c, d (top-left, top-right, bottom-right, bottom-left of the art) in
    /// screen pixels, with their texture coordinates.</summary>
    public void Add(uint texture, uint rgba, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        if (_quads == Capacity)
            Flush();
        if (texture != _texture || _quads == 0)
        {
            CloseRun();
            _texture = texture;
        }
        // rlgl's order for a quad begun at its top-left: a, d, c, b.
        var v = _vertices + _quads * 4;
        v[0] = new Vertex { Position = new Vector3(a, Depth), Uv = ua, Color = rgba };
        v[1] = new Vertex { Position = new Vector3(d, Depth), Uv = ud, Color = rgba };
        v[2] = new Vertex { Position = new Vector3(c, Depth), Uv = uc, Color = rgba };
        v[3] = new Vertex { Position = new Vector3(b, Depth), Uv = ub, Color = rgba };
        _quads++;
    }

    /// <summary>Depth plays no part (2D draws with the depth test off); this one sits inside the view volume.</summary>
    private const float Depth = -0.5f;

    private void CloseRun()
    {
        if (_quads > _runStart)
            _runs[_runCount++] = new Run(_texture, _runStart, _quads - _runStart);
        _runStart = _quads;
    }

    /// <summary>Sends every quad added since the last flush, in order, to the bound render target.</summary>
    public void Flush()
    {
        CloseRun();
        if (_runCount == 0)
            return;
        Rlgl.EnableShader(_shaderId);
        Rlgl.SetUniformMatrix(_locs[(int)ShaderLocationIndex.MatrixMvp],
            Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        var white = Vector4.One;
        Rlgl.SetUniform(_locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        int unit = 0;
        Rlgl.SetUniform(_locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
        if (_lightTexture != 0 && _lightLoc >= 0)
        {
            unit = 1;
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(_lightTexture);
            Rlgl.SetUniform(_lightLoc, &unit, (int)ShaderUniformDataType.Int, 1);
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.UpdateVertexBuffer(_vbo, _vertices, _quads * 4 * sizeof(Vertex), 0);
        Rlgl.EnableVertexArray(_vao);
        for (int i = 0; i < _runCount; i++)
        {
            var run = _runs[i];
            Rlgl.EnableTexture(run.Texture);
            Rlgl.DrawVertexArrayElements(run.Start * 6, run.Count * 6, null);
        }
        DrawCalls += _runCount;
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        if (_lightTexture != 0 && _lightLoc >= 0)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _runCount = 0;
        _quads = 0;
        _runStart = 0;
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        NativeMemory.Free(_vertices);
    }
}
