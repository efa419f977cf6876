/*
 * Stores one corner and a size and derives the edges and centre on each read, so changing X or Y
 * moves the whole rectangle.
 */
namespace Emberwall.Engine.Mathematics;

/// <summary>An axis-aligned rectangle: origin (x, y) and size.</summary>
public record struct Rect(float X, float Y, float Width, float Height)
{
    public readonly float XMin => X;
    public readonly float YMin => Y;
    public readonly float XMax => X + Width;
    public readonly float YMax => Y + Height;
    public readonly Vector2 Position => new(X, Y);
    public readonly Vector2 Size => new(Width, Height);
    public readonly Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    /// <summary>
    /// Low edges are inside and high edges outside, so neighbours sharing an edge don't both claim
    /// it.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);
}
