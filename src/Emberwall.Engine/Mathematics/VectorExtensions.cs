/*
 * Adds direction constants, stepping, angle, projection and blending helpers that are called as if
 * they were members of Vector3 and Vector2. Nothing is stored or changed in place; results are new
 * values. Lengths near zero are tested before dividing, because a vector without length has no
 * direction and would yield NaN. RotateTowards builds on the others: Angle measures the turn,
 * Slerp makes it, and MoveTowards changes the length.
 */
namespace Emberwall.Engine.Mathematics;

/// <summary>
/// Direction constants and helpers on System.Numerics vectors. The world is left-handed:
/// +X right, +Y up, +Z forward.
/// </summary>
public static class VectorExtensions
{
    extension(Vector3)
    {
        public static Vector3 Forward => new(0f, 0f, 1f);
        public static Vector3 Back => new(0f, 0f, -1f);
        public static Vector3 Up => new(0f, 1f, 0f);
        public static Vector3 Down => new(0f, -1f, 0f);
        public static Vector3 Right => new(1f, 0f, 0f);
        public static Vector3 Left => new(-1f, 0f, 0f);

        public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
        {
            Vector3 d = target - current;
            float len = d.Length();
            // Returning target itself lands exactly on it without overshoot, and the zero test
            // protects the division below even when maxDistance is negative.
            if (len <= maxDistance || len == 0f) return target;
            return current + d / len * maxDistance;
        }

        /// <summary>Interpolation with the factor clamped to 0..1.</summary>
        public static Vector3 LerpClamped(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, GameMath.Clamp01(t));

        /// <summary>Unsigned angle in degrees between two directions.</summary>
        public static float Angle(Vector3 from, Vector3 to)
        {
            float denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
            if (denom < 1e-15f) return 0f;
            // Rounding can push the cosine of parallel vectors just past 1, where Acos would
            // return NaN.
            float dot = Math.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f);
            return MathF.Acos(dot) * GameMath.Rad2Deg;
        }

        /// <summary>Angle in degrees, positive when turning clockwise about <paramref name="axis"/> seen from its tip down (left-handed).</summary>
        public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
        {
            float angle = Vector3.Angle(from, to);
            // The cross product points along axis for a positive turn: Forward to Right about Up
            // gives +90. Parallel or opposite vectors give sign 0 and keep the unsigned angle.
            float sign = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
            return sign < 0f ? -angle : angle;
        }

        public static Vector3 ClampMagnitude(Vector3 v, float max)
        {
            float sq = v.LengthSquared();
            return sq > max * max ? v / MathF.Sqrt(sq) * max : v;
        }

        public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
        {
            // Dividing by the squared length lets normal have any length: (3, 4, 0) with normal
            // (0, 2, 0) loses 2 * normal and leaves (3, 0, 0).
            float sq = normal.LengthSquared();
            if (sq < 1e-15f) return v;
            return v - normal * (Vector3.Dot(v, normal) / sq);
        }

        public static Vector3 Project(Vector3 v, Vector3 onNormal)
        {
            float sq = onNormal.LengthSquared();
            // Zero here matches ProjectOnPlane returning v unchanged, so the two parts still add
            // up to v.
            if (sq < 1e-15f) return Vector3.Zero;
            return onNormal * (Vector3.Dot(v, onNormal) / sq);
        }

        /// <summary>Spherical interpolation of directions: direction and length both interpolate.</summary>
        public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
        {
            t = GameMath.Clamp01(t);
            float la = a.Length(), lb = b.Length();
            if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
            Vector3 na = a / la, nb = b / lb;
            float dot = Math.Clamp(Vector3.Dot(na, nb), -1f, 1f);
            float theta = MathF.Acos(dot) * t;
            // The part of nb at right angles to na; its length is the sine of the angle between
            // them, so it vanishes for both equal and opposite directions.
            Vector3 rel = nb - na * dot;
            if (rel.LengthSquared() < 1e-12f)
            {
                // With almost no angle to turn through, a straight blend gives the same path and
                // avoids normalizing a near-zero vector.
                if (dot > 0f) return Vector3.Lerp(a, b, t);
                // opposite directions: turn about any perpendicular axis
                rel = Vector3.Cross(na, MathF.Abs(na.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX);
            }
            rel = Vector3.Normalize(rel);
            // na and rel are perpendicular unit vectors, so this turns na by theta towards b.
            // Halfway from (2, 0, 0) to (0, 0, 4), theta is 45 degrees and the length 3, giving
            // about (2.12, 0, 2.12).
            Vector3 dir = na * MathF.Cos(theta) + rel * MathF.Sin(theta);
            return dir * GameMath.LerpUnclamped(la, lb, t);
        }

        // Turns by at most maxRadians and changes length by at most maxMagnitudeDelta, each limit
        // applied separately; unlike Angle, the turn limit is in radians.
        public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadians, float maxMagnitudeDelta)
        {
            float lc = current.Length(), lt = target.Length();
            if (lc < 1e-6f || lt < 1e-6f) return Vector3.MoveTowards(current, target, maxMagnitudeDelta);
            float angle = Vector3.Angle(current, target) * GameMath.Deg2Rad;
            // Converts the turn limit to a share of the whole angle: 30 degrees out of 90 gives t
            // = 1/3. A near-zero angle takes t = 1 instead of dividing by it.
            float t = angle <= 1e-6f ? 1f : MathF.Min(1f, maxRadians / angle);
            // Slerp also blends lengths, so it gets unit vectors and the real length is applied
            // afterwards.
            Vector3 dir = Vector3.Normalize(Vector3.Slerp(current / lc, target / lt, t));
            return dir * GameMath.MoveTowards(lc, lt, maxMagnitudeDelta);
        }

        public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;
    }

    extension(Vector3 v)
    {
        public float Magnitude => v.Length();
        public float SqrMagnitude => v.LengthSquared();

        /// <summary>Unit vector, or zero for a (near) zero vector.</summary>
        public Vector3 Normalized
        {
            get
            {
                float len = v.Length();
                // Lengths up to 1e-5 count as zero, so callers get a zero vector to test for
                // instead of NaN or a direction made of rounding noise.
                return len > 1e-5f ? v / len : Vector3.Zero;
            }
        }

        public Vector3 WithY(float y) => new(v.X, y, v.Z);
        public Vector3 Flat => new(v.X, 0f, v.Z);
    }
}

/// <summary>Helpers on two-dimensional vectors (screen and stick positions).</summary>
public static class Vector2Extensions
{
    extension(Vector2)
    {
        public static Vector2 Up => new(0f, 1f);
        public static Vector2 Right => new(1f, 0f);

        public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistance)
        {
            Vector2 d = target - current;
            float len = d.Length();
            // As in the Vector3 version, the last step returns target exactly and a zero length
            // never reaches the division.
            if (len <= maxDistance || len == 0f) return target;
            return current + d / len * maxDistance;
        }

        public static Vector2 LerpClamped(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, GameMath.Clamp01(t));
    }

    extension(Vector2 v)
    {
        public float Magnitude => v.Length();
        public float SqrMagnitude => v.LengthSquared();

        public Vector2 Normalized
        {
            get
            {
                float len = v.Length();
                return len > 1e-5f ? v / len : Vector2.Zero;
            }
        }
    }
}
