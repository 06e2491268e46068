using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Roadworks.Platform.Physics;

/// <summary>
/// The ray-cast wheels of one physics world. Each step every wheel casts down from its mount to find its
/// ground, then the suspension, drive, brake and grip forces of all wheels are worked out from the same
/// state of their bodies and pushed in together (and the ground a wheel stands on gets the reaction).
/// </summary>
internal sealed class WheelSimulation(PhysicsWorld physics, List<WheelCollider> wheels)
{
    private readonly Dictionary<Rigidbody, int> groundedPerBody = new();
    private readonly List<(RigidBody Body, Vector3 Impulse, Vector3 Point)> wheelPushes = new();

    /// <summary>One physics step of every wheel, before the engine steps.</summary>
    public void Step(float dt)
    {
        if (wheels.Count == 0) return;
        groundedPerBody.Clear();
        foreach (var w in wheels)
        {
            var rb = w.Owner;
            // A kinematic vehicle (parked for loading) still finds its ground, it just gets no push from it.
            if (rb?.J == null || !w.GameObject.ActiveInHierarchy)
            {
                w.Grounded = false;
                continue;
            }
            var up = rb.Transform.Up;
            w.BodyUp = up;
            w.MountPoint = w.Transform.Position;
            float reach = w.SuspensionDistance + w.Radius;
            if (physics.CastRay(w.MountPoint, -up, reach, w.GroundMask, false, rb, out var hit))
            {
                w.Grounded = true;
                w.HitDistance = hit.Distance;
                w.Hit = new WheelHit { Collider = hit.Collider, Point = hit.Point, Normal = hit.Normal };
                groundedPerBody[rb] = groundedPerBody.TryGetValue(rb, out int n) ? n + 1 : 1;
            }
            else
            {
                w.Grounded = false;
                w.HitDistance = reach;
                w.Hit = default;
            }
        }
        // Every wheel works from the same state of its body; the pushes are applied together afterwards.
        wheelPushes.Clear();
        foreach (var w in wheels)
        {
            var rb = w.Owner;
            if (rb?.J == null) continue;
            if (rb.IsKinematic)
            {
                w.Compression = w.Grounded ? Math.Clamp(w.SuspensionDistance + w.Radius - w.HitDistance, 0f, w.SuspensionDistance) : 0f;
                w.Spin(0f, dt);
                continue;
            }
            if (!w.Grounded)
            {
                w.Compression = 0f;
                w.Spin(0f, dt);
                continue;
            }
            WheelForces(w, rb, groundedPerBody[rb], dt);
        }
        foreach (var (body, impulse, point) in wheelPushes)
        {
            var i = impulse.ToJ();
            var p = point.ToJ();
            body.ApplyImpulse(in i, in p);
        }
    }

    private void WheelForces(WheelCollider w, Rigidbody rb, int groundedCount, float dt)
    {
        var jb = rb.J!;
        var up = w.BodyUp;
        var n = w.Hit.Normal;
        float mass = rb.Mass;
        float share = mass / MathF.Max(1, groundedCount);
        float g = MathF.Abs(physics.J.Gravity.Y);
        float travel = w.SuspensionDistance;

        float spring = w.Spring > 0f ? w.Spring : share * g / (travel * 0.5f);
        float damper = w.Damper > 0f ? w.Damper : 2f * MathF.Sqrt(spring * share) * 0.9f;

        float compression = Math.Clamp(travel + w.Radius - w.HitDistance, 0f, travel);
        w.Compression = compression;
        float bottomed = MathF.Max(0f, w.Radius - w.HitDistance);

        var com = jb.Position.ToN();
        var v = jb.Velocity.ToN();
        var omega = jb.AngularVelocity.ToN();
        var contact = w.Hit.Point;
        var vContact = v + Vector3.Cross(omega, contact - com);
        float upSpeed = Vector3.Dot(vContact, up);

        float fz = spring * compression * MathF.Max(0f, Vector3.Dot(n, up)) - damper * upSpeed + spring * 10f * bottomed;
        if (fz < 0f) fz = 0f;

        // Rolling and side directions on the ground plane.
        var bodyRot = rb.Transform.Rotation;
        var steer = Quaternion.CreateFromAxisAngle(up, w.SteerAngle * MathF.PI / 180f);
        var fwd = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, bodyRot), steer);
        fwd -= n * Vector3.Dot(fwd, n);
        if (fwd.LengthSquared() < 1e-8f) fwd = Vector3.Transform(Vector3.UnitZ, bodyRot);
        fwd = Vector3.Normalize(fwd);
        var side = Vector3.Normalize(Vector3.Cross(n, fwd));

        float vf = Vector3.Dot(vContact, fwd);
        float vs = Vector3.Dot(vContact, side);

        // Effective mass of the body at the contact along a direction, shared by the grounded wheels.
        var invI = jb.Data.InverseInertiaWorld;
        float EffMass(Vector3 dir)
        {
            var r = contact - com;
            var rxd = Vector3.Cross(r, dir).ToJ();
            var t = JVector.Transform(rxd, invI).ToN();
            float k = 1f / mass + Vector3.Dot(Vector3.Cross(t, r), dir);
            return k > 1e-9f ? 1f / k : mass;
        }

        float sideForce = -vs * EffMass(side) / dt / groundedCount;
        float driveForce = w.MotorTorque / w.Radius;
        float brakeMax = MathF.Abs(w.BrakeTorque) / w.Radius;
        // Rolling resistance keeps a free-rolling heavy vehicle from drifting for ever.
        brakeMax += 0.01f * fz;
        float stopForce = -vf * EffMass(fwd) / dt / groundedCount;
        float brakeForce = Math.Clamp(stopForce, -brakeMax, brakeMax);
        float longForce = driveForce + brakeForce;

        float maxLong = w.ForwardFriction * fz;
        float maxSide = w.SidewaysFriction * fz;
        longForce = Math.Clamp(longForce, -maxLong, maxLong);
        sideForce = Math.Clamp(sideForce, -maxSide, maxSide);

        // Grip acts part of the way up towards the centre of mass, which keeps the body from rolling over in bends.
        float lift = Vector3.Dot(com - contact, up) * Math.Clamp(w.ForceAppPointDistance, 0f, 1f);
        var gripPoint = contact + up * lift;

        wheelPushes.Add((jb, n * fz * dt, contact));
        wheelPushes.Add((jb, (fwd * longForce + side * sideForce) * dt, gripPoint));

        w.Hit.Force = fz;
        w.Hit.ForwardDir = fwd;
        w.Hit.SidewaysDir = side;
        w.Hit.ForwardSlip = vf;
        w.Hit.SidewaysSlip = vs;
        w.Spin(vf, dt);

        // Whatever the wheel stands on gets the reaction, so a vehicle can push a loose box by driving onto it.
        var other = w.Hit.Collider.Owner;
        if (other?.J != null && !other.IsKinematic && other != rb)
            wheelPushes.Add((other.J, -(n * fz + fwd * longForce + side * sideForce) * dt, contact));
    }
}
