using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Edgebrawl.Engine;

/// <summary>
/// The support functions of Jitter2's box, sphere and capsule shapes, as plain values built from
/// a collider's dimensions the way its Jitter2 shape is, so that the bridge's own contact tests
/// run Jitter2's narrow phase without reaching the shape objects (scattered on the heap) or
/// calling through them. Each computes exactly what its Jitter2 shape's does, operation for
/// operation, so the narrow phase answers bit for bit as it does for the shapes themselves.
/// </summary>
internal static class ShapeSupport
{
    /// <summary>A box of the given half extents, as <see cref="Jitter2.Collision.Shapes.BoxShape"/>.</summary>
    internal readonly struct Box(Vector3 halfExtents) : ISupportMappable
    {
        // Sized as Collider.CreateInner sizes the Jitter2 box: half of the clamped full size.
        private readonly JVector _half = 0.5f * PhysicsMath.J(Vector3.Max(halfExtents * 2f, new Vector3(PhysicsMath.MinSize)));

        public void SupportMap(in JVector direction, out JVector result)
        {
            result.X = SignBit(direction.X) * _half.X;
            result.Y = SignBit(direction.Y) * _half.Y;
            result.Z = SignBit(direction.Z) * _half.Z;
        }

        public void GetCenter(out JVector point) => point = JVector.Zero;

        // 1 or -1 from the sign bit, so that -0 picks the negative face as Jitter2's box does.
        private static float SignBit(float value) => 1 | (BitConverter.SingleToInt32Bits(value) >> 31);
    }

    /// <summary>A sphere of the given radius, as <see cref="Jitter2.Collision.Shapes.SphereShape"/>.</summary>
    internal readonly struct Sphere(float radius) : ISupportMappable
    {
        private readonly float _radius = MathF.Max(radius, PhysicsMath.MinSize);

        public void SupportMap(in JVector direction, out JVector result)
        {
            result = JVector.Normalize(in direction);
            JVector.Multiply(in result, _radius, out result);
        }

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }

    /// <summary>A capsule of the given radius and half length of its straight part, along its
    /// local y axis, as <see cref="Jitter2.Collision.Shapes.CapsuleShape"/>.</summary>
    internal readonly struct Capsule(float radius, float halfLength) : ISupportMappable
    {
        private readonly float _radius = MathF.Max(radius, PhysicsMath.MinSize);
        private readonly float _halfLength = 0.5f * MathF.Max(halfLength * 2f, PhysicsMath.MinSize);

        public void SupportMap(in JVector direction, out JVector result)
        {
            result = JVector.Normalize(in direction) * _radius;
            result.Y += MathF.Sign(direction.Y) * _halfLength;
        }

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }
}
