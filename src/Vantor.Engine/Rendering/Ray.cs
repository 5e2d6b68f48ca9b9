using System.Numerics;

namespace Vantor.Engine;

public readonly struct Ray
{
    public readonly Vector3 Origin;
    public readonly Vector3 Direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = Vector3.Normalize(direction);
    }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>Distance along the ray to the horizontal plane y = <paramref name="height"/>, if it is ahead.</summary>
    public bool IntersectPlaneY(float height, out float distance)
    {
        distance = 0;
        if (MathF.Abs(Direction.Y) < 1e-8f) return false;
        distance = (height - Origin.Y) / Direction.Y;
        return distance >= 0;
    }

    public override string ToString() => $"Ray({Origin} → {Direction})";
}
