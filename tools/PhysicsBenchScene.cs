/*
 * Fills a host's scene with three groups, set apart along z: crates dropped on the floor at 0,
 * swaying platforms with a crate each at 3, and bouncing balls in a trigger zone at -3. Build only
 * places the objects. Once the host steps, Sway moves the platforms in Update, and Bouncer answers
 * the balls' landings with a new upward velocity.
 */
using System.Numerics;
using Upright.Platform;

namespace Upright.Tools;

/// <summary>
/// A busy room for the benchmark: resting boxes, kinematic platforms carrying boxes, balls that bounce through a
/// trigger and are kicked up again on every landing, so contacts begin and end all the time.
/// </summary>
public static class PhysicsBenchScene
{
    /// <summary>
    /// Adds 30 floor crates, 4 platforms, 4 carried crates and 10 balls, the 48 bodies named in the
    /// label in BenchScenes; changing a count here makes that label wrong.
    /// </summary>
    public static void Build(HeadlessHost host)
    {
        var floor = new GameObject("Floor");
        // Half the box's height of 1 below zero, which puts the floor's top at y = 0.
        floor.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        floor.AddComponent(new BoxCollider { Size = new Vector3(60, 1, 10) });
        host.Scene.Add(floor);

        for (int i = 0; i < 30; i++)
            host.Scene.Add(Crate(new Vector3(-25 + i * 1.5f, 0.5f + (i % 3), 0)));

        for (int i = 0; i < 4; i++)
        {
            var platform = new GameObject("Platform" + i);
            platform.Transform.LocalPosition = new Vector3(-20 + i * 12, 3, 3);
            platform.AddComponent(new Rigidbody { IsKinematic = true });
            platform.AddComponent(new BoxCollider { Size = new Vector3(3, 0.3f, 2) });
            platform.AddComponent(new Sway());
            host.Scene.Add(platform);
            // The platform's top is at 3.15 and the crate's underside at 3.2, so the crate starts
            // just clear and settles onto it.
            host.Scene.Add(Crate(new Vector3(-20 + i * 12, 3.6f, 3)));
        }

        var zone = new GameObject("Zone");
        zone.Transform.LocalPosition = new Vector3(0, 2, -3);
        zone.AddComponent(new BoxCollider { Size = new Vector3(20, 1, 2), IsTrigger = true });
        host.Scene.Add(zone);
        for (int i = 0; i < 10; i++)
        {
            var ball = new GameObject("Ball" + i);
            // Start heights run from 1 to 3.7, so the balls land at different moments instead of
            // all in one step.
            ball.Transform.LocalPosition = new Vector3(-9 + i * 2, 1 + i * 0.3f, -3);
            ball.AddComponent<Rigidbody>();
            ball.AddComponent(new SphereCollider { Radius = 0.3f });
            ball.AddComponent(new Bouncer());
            host.Scene.Add(ball);
        }
    }

    static GameObject Crate(Vector3 position)
    {
        var go = new GameObject("Crate");
        go.Transform.LocalPosition = position;
        go.AddComponent<Rigidbody>();
        go.AddComponent(new BoxCollider { Size = new Vector3(0.8f) });
        return go;
    }

    sealed class Sway : Component
    {
        Vector3 origin;
        /// <summary>
        /// Kept once so that the sine offset is added to a fixed point, within 2 units either side,
        /// and does not pile up from frame to frame.
        /// </summary>
        protected override void Start() => origin = Transform.Position;
        protected override void Update() =>
            GetComponent<Rigidbody>()!.MovePosition(origin + new Vector3(MathF.Sin(Time.Now) * 2f, 0, 0));
    }

    sealed class Bouncer : Component
    {
        protected override void OnCollisionEnter(Collision collision)
        {
            // The count is tested before contact 0 is read. A sideways hit, with a normal Y near
            // 0, gives no kick; a landing on the flat floor does.
            if (collision.ContactCount > 0 && collision.GetContact(0).Normal.Y > 0.5f)
                GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 7, 0);
        }
    }
}
