using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Tarnavel.Desktop.Drawing;

/// <summary>
/// Collects textured, coloured triangles and draws them in as few calls as possible. Everything is drawn
/// with premultiplied alpha in one blend state: a vertex colour with alpha 0 adds light (glows, sparks),
/// so alpha-blended and additive pictures share a batch. A batch breaks only on a change of texture.
/// While recording, nothing reaches the graphics device: batches and state changes are kept (the
/// vertices grow as needed) and sent by <see cref="Replay"/>, so a frame can be built while the driver
/// still paints the previous one.
/// </summary>
public sealed class QuadBatch : IDisposable
{
    private const int MaxVertices = 65532;
    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private QuadVertex[] _vertices = new QuadVertex[MaxVertices];
    private short[] _indices = new short[MaxVertices * 3];
    private int _vertexCount, _indexCount;
    // Where the open batch starts: its indices count from its first vertex.
    private int _batchVertex, _batchIndex;
    private Texture2D? _texture;
    private readonly List<Command> _commands = new();

    private enum CommandKind { Begin, Sampler, Viewport, Clear, Draw }

    private readonly record struct Command(CommandKind Kind, Matrix Projection = default, bool Scissor = false, SamplerState? Sampler = null,
        Viewport Viewport = default, XnaColor Color = default, Texture2D? Texture = null, int Vertex = 0, int Vertices = 0, int Index = 0, int Triangles = 0);

    /// <summary>True between <see cref="BeginRecording"/> and <see cref="Replay"/>.</summary>
    public bool Recording { get; private set; }

    public QuadBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    /// <summary>Draw calls made since the last <see cref="ResetStats"/>.</summary>
    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }

    public void ResetStats() { DrawCalls = 0; Triangles = 0; }

    /// <summary>Keeps what is drawn from now on until <see cref="Replay"/>.</summary>
    public void BeginRecording()
    {
        Flush();
        _commands.Clear();
        Recording = true;
    }

    /// <summary>Sends everything recorded to the device, in order, and goes back to drawing at once.</summary>
    public void Replay()
    {
        Flush();
        Recording = false;
        foreach (var c in _commands)
        {
            switch (c.Kind)
            {
                case CommandKind.Begin: ApplyBegin(c.Projection, c.Scissor); break;
                case CommandKind.Sampler: _device.SamplerStates[0] = c.Sampler; break;
                case CommandKind.Viewport: _device.Viewport = c.Viewport; break;
                case CommandKind.Clear: _device.Clear(c.Color); break;
                case CommandKind.Draw: Submit(c.Texture!, c.Vertex, c.Vertices, c.Index, c.Triangles); break;
            }
        }
        _commands.Clear();
        _vertexCount = _indexCount = _batchVertex = _batchIndex = 0;
    }

    /// <summary>Starts drawing with a projection (world or screen) and optional scissor test.</summary>
    public void Begin(Matrix projection, bool scissor = false)
    {
        if (Recording) { Flush(); _commands.Add(new Command(CommandKind.Begin, projection, scissor)); return; }
        ApplyBegin(projection, scissor);
    }

    /// <summary>The texture sampling for what follows.</summary>
    public void SetSampler(SamplerState sampler)
    {
        Flush();
        if (Recording) _commands.Add(new Command(CommandKind.Sampler, Sampler: sampler));
        else _device.SamplerStates[0] = sampler;
    }

    public void SetViewport(Viewport viewport)
    {
        Flush();
        if (Recording) _commands.Add(new Command(CommandKind.Viewport, Viewport: viewport));
        else _device.Viewport = viewport;
    }

    public void Clear(XnaColor color)
    {
        Flush();
        if (Recording) _commands.Add(new Command(CommandKind.Clear, Color: color));
        else _device.Clear(color);
    }

    private void ApplyBegin(Matrix projection, bool scissor)
    {
        _effect.Projection = projection;
        _effect.View = Matrix.Identity;
        _effect.World = Matrix.Identity;
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = scissor ? Scissored : RasterizerState.CullNone;
        _device.SamplerStates[0] = Sampling;
    }

    /// <summary>Bilinear within the nearest mip level: smooth when shrunk, half the cost of blending two levels.</summary>
    public static readonly SamplerState Sampling = new() { Filter = TextureFilter.LinearMipPoint, AddressU = TextureAddressMode.Clamp, AddressV = TextureAddressMode.Clamp };

    public static readonly SamplerState WrapSampling = new() { Filter = TextureFilter.LinearMipPoint, AddressU = TextureAddressMode.Wrap, AddressV = TextureAddressMode.Wrap };

    private static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    /// <summary>Premultiplies a straight colour; additive drawing keeps the colour and drops the alpha.</summary>
    public static XnaColor Tint(System.Numerics.Vector4 c, bool additive = false)
    {
        float a = Math.Clamp(c.W, 0f, 1f);
        var rgb = new XnaVector3(Math.Clamp(c.X, 0, 1) * a, Math.Clamp(c.Y, 0, 1) * a, Math.Clamp(c.Z, 0, 1) * a);
        return new XnaColor(rgb.X, rgb.Y, rgb.Z, additive ? 0f : a);
    }

    private void Use(Texture2D texture, int vertices, int indices)
    {
        if (_texture != texture || _vertexCount - _batchVertex + vertices > MaxVertices)
        {
            Flush();
            _texture = texture;
        }
        if (_vertexCount + vertices > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertexCount + vertices, _vertices.Length * 2));
        if (_indexCount + indices > _indices.Length) Array.Resize(ref _indices, Math.Max(_indexCount + indices, _indices.Length * 2));
    }

    /// <summary>A quad from four corners (clockwise or not) and their texture coordinates.</summary>
    public void Quad(Texture2D texture, XnaVector2 p0, XnaVector2 p1, XnaVector2 p2, XnaVector2 p3,
        XnaVector2 t0, XnaVector2 t1, XnaVector2 t2, XnaVector2 t3, XnaColor color)
    {
        Use(texture, 4, 6);
        int v = _vertexCount;
        _vertices[v] = new QuadVertex(p0, color, t0);
        _vertices[v + 1] = new QuadVertex(p1, color, t1);
        _vertices[v + 2] = new QuadVertex(p2, color, t2);
        _vertices[v + 3] = new QuadVertex(p3, color, t3);
        EndQuad(v);
    }

    /// <summary>Closes a quad whose four corners stand from vertex <paramref name="v"/>: the triangles 0-1-2 and 0-2-3.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void EndQuad(int v)
    {
        int i = _indexCount;
        v -= _batchVertex;
        _indices[i] = (short)v; _indices[i + 1] = (short)(v + 1); _indices[i + 2] = (short)(v + 2);
        _indices[i + 3] = (short)v; _indices[i + 4] = (short)(v + 2); _indices[i + 5] = (short)(v + 3);
        _vertexCount += 4;
        _indexCount += 6;
    }

    /// <summary>A quad made beforehand: four corners in order round it, drawn as the triangles 0-1-2 and 0-2-3.</summary>
    public void Quad(Texture2D texture, ReadOnlySpan<QuadVertex> corners)
    {
        Use(texture, 4, 6);
        int v = _vertexCount;
        corners[..4].CopyTo(_vertices.AsSpan(v, 4));
        EndQuad(v);
    }

    /// <summary>An axis-aligned or rotated rectangle: centre, half size, rotation (radians), texture rectangle (u0, v0, u1, v1).</summary>
    public void Sprite(Texture2D texture, XnaVector2 center, XnaVector2 half, float radians, System.Numerics.Vector4 uv, XnaColor color)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        var ax = new XnaVector2(c * half.X, s * half.X);
        var ay = new XnaVector2(-s * half.Y, c * half.Y);
        // Corners: top-left, top-right, bottom-right, bottom-left (world y up: "top" is +ay).
        Quad(texture, center - ax + ay, center + ax + ay, center + ax - ay, center - ax - ay,
            new XnaVector2(uv.X, uv.Y), new XnaVector2(uv.Z, uv.Y), new XnaVector2(uv.Z, uv.W), new XnaVector2(uv.X, uv.W), color);
    }

    /// <summary>Reserves room for a mesh and returns the first vertex index; write with <see cref="Vertex"/> and <see cref="Triangle"/>.</summary>
    public int BeginMesh(Texture2D texture, int vertices, int triangles)
    {
        Use(texture, vertices, triangles * 3);
        return _vertexCount;
    }

    public void Vertex(XnaVector2 position, XnaVector2 uv, XnaColor color) =>
        _vertices[_vertexCount++] = new QuadVertex(position, color, uv);

    /// <summary>A triangle of vertices numbered as <see cref="BeginMesh"/> numbers them.</summary>
    public void Triangle(int a, int b, int c)
    {
        _indices[_indexCount++] = (short)(a - _batchVertex);
        _indices[_indexCount++] = (short)(b - _batchVertex);
        _indices[_indexCount++] = (short)(c - _batchVertex);
    }

    public void Flush()
    {
        int vertices = _vertexCount - _batchVertex, triangles = (_indexCount - _batchIndex) / 3;
        if (triangles > 0 && _texture != null)
        {
            if (Recording) _commands.Add(new Command(CommandKind.Draw, Texture: _texture, Vertex: _batchVertex, Vertices: vertices, Index: _batchIndex, Triangles: triangles));
            else Submit(_texture, _batchVertex, vertices, _batchIndex, triangles);
        }
        if (Recording)
        {
            _batchVertex = _vertexCount;
            _batchIndex = _indexCount;
        }
        else _vertexCount = _indexCount = _batchVertex = _batchIndex = 0;
    }

    private void Submit(Texture2D texture, int vertex, int vertices, int index, int triangles)
    {
        _effect.Texture = texture;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, vertex, vertices, _indices, index, triangles);
        }
        DrawCalls++;
        Triangles += triangles;
    }

    public void End() => Flush();

    public void Dispose() => _effect.Dispose();
}
