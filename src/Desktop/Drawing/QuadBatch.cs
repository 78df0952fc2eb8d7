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
/// </summary>
public sealed class QuadBatch : IDisposable
{
    private const int MaxVertices = 65532;
    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxVertices];
    private readonly short[] _indices = new short[MaxVertices * 3];
    private int _vertexCount, _indexCount;
    private Texture2D? _texture;

    public QuadBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    /// <summary>Draw calls made since the last <see cref="ResetStats"/>.</summary>
    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }

    public void ResetStats() { DrawCalls = 0; Triangles = 0; }

    /// <summary>Starts drawing with a projection (world or screen) and optional scissor test.</summary>
    public void Begin(Matrix projection, bool scissor = false)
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
        if (_texture != texture || _vertexCount + vertices > MaxVertices || _indexCount + indices > _indices.Length)
        {
            Flush();
            _texture = texture;
        }
    }

    /// <summary>A quad from four corners (clockwise or not) and their texture coordinates.</summary>
    public void Quad(Texture2D texture, XnaVector2 p0, XnaVector2 p1, XnaVector2 p2, XnaVector2 p3,
        XnaVector2 t0, XnaVector2 t1, XnaVector2 t2, XnaVector2 t3, XnaColor color)
    {
        Use(texture, 4, 6);
        int v = _vertexCount;
        _vertices[v] = new VertexPositionColorTexture(new XnaVector3(p0, 0), color, t0);
        _vertices[v + 1] = new VertexPositionColorTexture(new XnaVector3(p1, 0), color, t1);
        _vertices[v + 2] = new VertexPositionColorTexture(new XnaVector3(p2, 0), color, t2);
        _vertices[v + 3] = new VertexPositionColorTexture(new XnaVector3(p3, 0), color, t3);
        int i = _indexCount;
        _indices[i] = (short)v; _indices[i + 1] = (short)(v + 1); _indices[i + 2] = (short)(v + 2);
        _indices[i + 3] = (short)v; _indices[i + 4] = (short)(v + 2); _indices[i + 5] = (short)(v + 3);
        _vertexCount += 4;
        _indexCount += 6;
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
        _vertices[_vertexCount++] = new VertexPositionColorTexture(new XnaVector3(position, 0), color, uv);

    public void Triangle(int a, int b, int c)
    {
        _indices[_indexCount++] = (short)a;
        _indices[_indexCount++] = (short)b;
        _indices[_indexCount++] = (short)c;
    }

    public void Flush()
    {
        if (_indexCount == 0 || _texture == null) { _vertexCount = _indexCount = 0; return; }
        _effect.Texture = _texture;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _vertexCount, _indices, 0, _indexCount / 3);
        }
        DrawCalls++;
        Triangles += _indexCount / 3;
        _vertexCount = _indexCount = 0;
    }

    public void End() => Flush();

    public void Dispose() => _effect.Dispose();
}
