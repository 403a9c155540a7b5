using System.Numerics;
using Plakon.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Plakon.Backend;

/// <summary>
/// Collects the frame's quads (shapes, pictures, glyphs) in window pixels and draws them with the shape
/// shader (its plain form for quads without a texture), one draw call for each run of quads that share a
/// texture, in the lightest form that covers what the run's quads ask (see <see cref="ShapeNeeds"/>). Its
/// buffers are made once, so a frame allocates nothing. Counts the vertices and draw calls of the last frame.
/// </summary>
public sealed unsafe class ShapeBatch : IDisposable
{
    private const int MaxQuads = 4096;
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    /// <summary>Added to a quad's kind when its texture is sampled (plain colour has a shader without the lookup).</summary>
    private const float TexturedFlag = 4f;

    private readonly ShapeVertex[] _vertices = new ShapeVertex[MaxQuads * 4];
    private ShapePrograms? _programs;
    private uint _vao;
    private uint _vbo;
    private uint _ebo;
    private uint _defaultTexture;
    private uint _texture;
    private int _quads;

    /// <summary>What the quads collected so far ask of the shader.</summary>
    private ShapeNeeds _needs;

    /// <summary>Where in the vertex buffer the next draw call's quads go: each call of a frame has its own part.</summary>
    private int _base;
    private Vector4 _view;
    private int _vertexCount;
    private int _drawCalls;

    /// <summary>Vertices sent in the last finished frame.</summary>
    public int FrameVertices { get; private set; }

    /// <summary>Draw calls made in the last finished frame.</summary>
    public int FrameDrawCalls { get; private set; }

    /// <summary>Starts a frame in a window of the given size in pixels (y down from the top-left corner).</summary>
    public void BeginFrame(int width, int height)
    {
        if (_vao == 0 && _vbo == 0)
        {
            Load();
        }
        else
        {
            _programs!.LoadNext();
        }

        _view = new Vector4(2f / Math.Max(1, width), -2f / Math.Max(1, height), -1f, 1f);
        _vertexCount = 0;
        _drawCalls = 0;
        _base = 0;
    }

    /// <summary>Draws what is still collected and closes the frame's counts.</summary>
    public void EndFrame()
    {
        Flush();
        FrameVertices = _vertexCount;
        FrameDrawCalls = _drawCalls;
    }

    /// <summary>
    /// A filled shape: <paramref name="toWindow"/> maps its own frame (centred, y up) to window pixels, it
    /// covers <paramref name="size"/> there, and <paramref name="pixel"/> is the size of a window pixel in its
    /// frame along each axis. <paramref name="texture"/> 0 is plain colour.
    /// </summary>
    public void Shape(in Matrix3x2 toWindow, Vector2 size, Vector2 pixel, ShapeKind kind, float radius, float fill, RColor colour, uint texture)
    {
        var half = size * 0.5f;
        var outer = half + pixel;
        var shape = new Vector3(half, radius);
        var extra = new Vector3((float)kind + (texture != 0 ? TexturedFlag : 0f), fill, MathF.Max(1e-6f, MathF.Max(pixel.X, pixel.Y)));
        var packed = Pack(colour);
        var v = Reserve(texture);
        var needs = kind == ShapeKind.Ellipse || fill < 1f ? ShapeNeeds.Everything : ShapeNeeds.RoundedRectangles;
        _needs = needs > _needs ? needs : _needs;
        Corner(ref _vertices[v], new Vector2(-outer.X, outer.Y), size, toWindow, shape, extra, packed);
        Corner(ref _vertices[v + 1], new Vector2(-outer.X, -outer.Y), size, toWindow, shape, extra, packed);
        Corner(ref _vertices[v + 2], new Vector2(outer.X, -outer.Y), size, toWindow, shape, extra, packed);
        Corner(ref _vertices[v + 3], new Vector2(outer.X, outer.Y), size, toWindow, shape, extra, packed);
    }

    /// <summary>A textured quad covered whole (a glyph, the caret), corners in window pixels in drawing order.</summary>
    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, RColor colour, uint texture)
    {
        var packed = Pack(colour);
        var v = Reserve(texture);
        var extra = new Vector3(texture != 0 ? TexturedFlag : 0f, 1f, 1f);
        Plain(ref _vertices[v], a, ua, extra, packed);
        Plain(ref _vertices[v + 1], b, ub, extra, packed);
        Plain(ref _vertices[v + 2], c, uc, extra, packed);
        Plain(ref _vertices[v + 3], d, ud, extra, packed);
    }

    /// <summary>Draws the quads collected so far (before anything else draws into the window).</summary>
    public void Flush()
    {
        if (_quads == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var plain = _texture == _defaultTexture;
        var program = _programs!.For(plain, _needs);
        Rlgl.EnableShader(program.Shader.Id);
        var view = _view;
        Rlgl.SetUniform(program.ViewLocation, &view, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_texture);
        if (!plain)
        {
            var slot = 0;
            Rlgl.SetUniform(program.TextureLocation, &slot, (int)ShaderUniformDataType.Int, 1);
        }

        Rlgl.EnableVertexArray(_vao);
        // Each draw call of a frame writes its own part of the buffer: writing over the part an earlier call
        // of the frame still reads would make the driver finish drawing that call first (a software
        // renderer wakes all its threads for it), for every call.
        if (_base + _quads > MaxQuads)
        {
            _base = 0;
        }

        fixed (ShapeVertex* data = _vertices)
        {
            Rlgl.UpdateVertexBuffer(_vbo, data, _quads * 4 * ShapeVertex.Size, _base * 4 * ShapeVertex.Size);
        }

        Rlgl.DrawVertexArrayElements(_base * 6, _quads * 6, null);
        _base += _quads;
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _vertexCount += _quads * 4;
        _drawCalls++;
        _quads = 0;
        _needs = ShapeNeeds.WholeQuads;
    }

    public void Dispose()
    {
        if (_vao != 0)
        {
            Rlgl.UnloadVertexArray(_vao);
        }

        if (_vbo != 0)
        {
            Rlgl.UnloadVertexBuffer(_vbo);
            Rlgl.UnloadVertexBuffer(_ebo);
        }

        _programs?.Dispose();
        _programs = null;
        _vao = _vbo = _ebo = 0;
    }

    private static uint Pack(RColor c) => c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;

    private static void Corner(ref ShapeVertex into, Vector2 local, Vector2 size, in Matrix3x2 toWindow, Vector3 shape, Vector3 extra, uint colour)
    {
        into.Position = Vector2.Transform(local, toWindow);
        into.Uv = new Vector2(local.X / size.X + 0.5f, 0.5f - local.Y / size.Y);
        into.Local = local;
        into.Shape = shape;
        into.Extra = extra;
        into.Colour = colour;
    }

    private static void Plain(ref ShapeVertex into, Vector2 position, Vector2 uv, Vector3 extra, uint colour)
    {
        into.Position = position;
        into.Uv = uv;
        into.Local = default;
        into.Shape = default;
        into.Extra = extra;
        into.Colour = colour;
    }

    private int Reserve(uint texture)
    {
        var id = texture == 0 ? _defaultTexture : texture;
        if (_quads > 0 && (id != _texture || _quads == MaxQuads))
        {
            Flush();
        }

        _texture = id;
        return _quads++ * 4;
    }

    private void Load()
    {
        _defaultTexture = Rlgl.GetTextureIdDefault();
        _programs = new ShapePrograms();

        var indices = new ushort[MaxQuads * 6];
        for (var q = 0; q < MaxQuads; q++)
        {
            var v = (ushort)(q * 4);
            indices[q * 6] = v;
            indices[q * 6 + 1] = (ushort)(v + 1);
            indices[q * 6 + 2] = (ushort)(v + 2);
            indices[q * 6 + 3] = v;
            indices[q * 6 + 4] = (ushort)(v + 2);
            indices[q * 6 + 5] = (ushort)(v + 3);
        }

        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, _vertices.Length * ShapeVertex.Size, true);
        var stride = ShapeVertex.Size;
        Attribute(0, 2, GlFloat, false, stride, 0);
        Attribute(1, 2, GlFloat, false, stride, 8);
        Attribute(5, 2, GlFloat, false, stride, 16);
        Attribute(2, 3, GlFloat, false, stride, 24);
        Attribute(4, 3, GlFloat, false, stride, 36);
        Attribute(3, 4, GlUnsignedByte, true, stride, 48);
        fixed (ushort* data = indices)
        {
            _ebo = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
        }

        Rlgl.DisableVertexArray();
    }

    private static void Attribute(uint index, int components, int type, bool normalised, int stride, int offset)
    {
        Rlgl.SetVertexAttribute(index, components, type, normalised, stride, offset);
        Rlgl.EnableVertexAttribute(index);
    }
}
