namespace Emberwall.Engine.Mathematics;

/// <summary>
/// Rotations in degrees. Euler angles are applied roll (z), then pitch (x), then yaw (y) and read
/// back in 0..360. Positive pitch tips the forward axis down, positive yaw turns it to the right.
/// </summary>
public static class RotationExtensions
{
    extension(Quaternion)
    {
        public static Quaternion Euler(float x, float y, float z) =>
            Quaternion.CreateFromYawPitchRoll(y * GameMath.Deg2Rad, x * GameMath.Deg2Rad, z * GameMath.Deg2Rad);

        public static Quaternion Euler(Vector3 angles) => Quaternion.Euler(angles.X, angles.Y, angles.Z);

        public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
            Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * GameMath.Deg2Rad);

        /// <summary>A rotation whose forward axis points along <paramref name="forward"/> and whose up axis leans towards <paramref name="up"/>.</summary>
        public static Quaternion LookRotation(Vector3 forward, Vector3 up)
        {
            float len = forward.Length();
            if (len < 1e-6f) return Quaternion.Identity;
            Vector3 f = forward / len;
            Vector3 r = Vector3.Cross(up, f);
            if (r.LengthSquared() < 1e-10f)
            {
                // looking straight up or down: pick any right axis
                r = Vector3.Cross(MathF.Abs(f.Z) < 0.99f ? Vector3.UnitZ : Vector3.UnitX, f);
            }
            r = Vector3.Normalize(r);
            Vector3 u = Vector3.Cross(f, r);
            // rows are the images of the basis axes (row-vector convention of Matrix4x4)
            var m = new Matrix4x4(
                r.X, r.Y, r.Z, 0f,
                u.X, u.Y, u.Z, 0f,
                f.X, f.Y, f.Z, 0f,
                0f, 0f, 0f, 1f);
            return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
        }

        public static Quaternion LookRotation(Vector3 forward) => Quaternion.LookRotation(forward, Vector3.UnitY);

        /// <summary>Spherical interpolation with the factor clamped to 0..1.</summary>
        public static Quaternion SlerpClamped(Quaternion a, Quaternion b, float t) =>
            Quaternion.Normalize(Quaternion.Slerp(a, b, GameMath.Clamp01(t)));

        public static Quaternion LerpClamped(Quaternion a, Quaternion b, float t) =>
            Quaternion.Normalize(Quaternion.Lerp(a, b, GameMath.Clamp01(t)));

        /// <summary>Angle in degrees between two rotations.</summary>
        public static float Angle(Quaternion a, Quaternion b)
        {
            float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
            return dot > 1f - 1e-6f ? 0f : MathF.Acos(dot) * 2f * GameMath.Rad2Deg;
        }

        public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
        {
            float angle = Quaternion.Angle(from, to);
            if (angle == 0f) return to;
            return Quaternion.SlerpClamped(from, to, MathF.Min(1f, maxDegrees / angle));
        }

        public static Quaternion FromToRotation(Vector3 from, Vector3 to)
        {
            Vector3 a = Vector3.Normalize(from), b = Vector3.Normalize(to);
            float dot = Vector3.Dot(a, b);
            if (dot > 1f - 1e-6f) return Quaternion.Identity;
            if (dot < -1f + 1e-6f)
            {
                Vector3 axis = Vector3.Cross(MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY, a);
                return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
            }
            Vector3 c = Vector3.Cross(a, b);
            return Quaternion.Normalize(new Quaternion(c, 1f + dot));
        }
    }

    extension(Quaternion q)
    {
        /// <summary>Euler angles in degrees, each in 0..360.</summary>
        public Vector3 EulerAngles
        {
            get
            {
                Vector3 f = Vector3.Transform(Vector3.UnitZ, q);
                Vector3 u = Vector3.Transform(Vector3.UnitY, q);
                Vector3 r = Vector3.Transform(Vector3.UnitX, q);
                float sinPitch = Math.Clamp(-f.Y, -1f, 1f);
                float pitch = MathF.Asin(sinPitch);
                float yaw, roll;
                if (MathF.Abs(sinPitch) > 0.99999f)
                {
                    // gimbal lock: fold roll into yaw
                    roll = 0f;
                    yaw = MathF.Atan2(-r.Z, r.X);
                }
                else
                {
                    yaw = MathF.Atan2(f.X, f.Z);
                    roll = MathF.Atan2(r.Y, u.Y);
                }
                return new Vector3(
                    GameMath.NormalizeAngle(pitch * GameMath.Rad2Deg),
                    GameMath.NormalizeAngle(yaw * GameMath.Rad2Deg),
                    GameMath.NormalizeAngle(roll * GameMath.Rad2Deg));
            }
        }

        /// <summary>Rotates a vector by this rotation.</summary>
        public Vector3 Rotate(Vector3 v) => Vector3.Transform(v, q);

        public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, q);
        public Vector3 Up => Vector3.Transform(Vector3.UnitY, q);
        public Vector3 Right => Vector3.Transform(Vector3.UnitX, q);
    }
}
