using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Tarnavel.Desktop.Drawing;

/// <summary>
/// A corner of what the window draws: a place on the plane (no depth: everything is drawn flat, in order),
/// a colour and a texture coordinate. 20 bytes where the framework's own corner takes 24, so the driver reads
/// less for every corner of a crowd.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public readonly struct QuadVertex : IVertexType
{
    public readonly XnaVector2 Position;
    public readonly XnaColor Color;
    public readonly XnaVector2 TextureCoordinate;

    public QuadVertex(XnaVector2 position, XnaColor color, XnaVector2 uv)
    {
        Position = position;
        Color = color;
        TextureCoordinate = uv;
    }

    public QuadVertex(float x, float y, XnaColor color, XnaVector2 uv) : this(new XnaVector2(x, y), color, uv) { }

    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector2, VertexElementUsage.Position, 0),
        new VertexElement(8, VertexElementFormat.Color, VertexElementUsage.Color, 0),
        new VertexElement(12, VertexElementFormat.Vector2, VertexElementUsage.TextureCoordinate, 0));

    VertexDeclaration IVertexType.VertexDeclaration => Declaration;
}
