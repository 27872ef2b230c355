using System.Numerics;

namespace Tunedrift.Engine.UI;

/// <summary>An axis-aligned rectangle; in canvas space the origin is the bottom left.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMax => x + width;

    public float yMax => y + height;

    public Vector2 center => new(x + width / 2f, y + height / 2f);

    public Vector2 size => new(width, height);

    public Vector2 min => new(x, y);

    public bool Contains(Vector2 p) => p.X >= x && p.X <= xMax && p.Y >= y && p.Y <= yMax;
}
