using System.Numerics;
using StatRush.Engine.Loop;
using StatRush.Engine.Physics;
using StatRush.Engine.Scene;

namespace StatRush.Bench;

/// <summary>
/// A level-sized scene: behaviours, trigger volumes laid along z like a track (some of them touching their
/// neighbour), bullets flying down it, and optionally rigid barrier pieces tumbling on static road slabs.
/// With <c>repeat</c> above 1 the gates and slabs are laid that many times one after another, as a level
/// made that much longer; the behaviours, bullets and pieces stay on the first stretch.
/// </summary>
internal sealed class TrackScene
{
    public const float TrackLength = 300f;
    private readonly List<RigidBody> _pieces = new();

    public TrackScene(int tickers, int volumes, int bullets, int pieces = 0, int repeat = 1)
    {
        Loop = new GameLoop();
        Loop.Scenes.Register(0, "Bench", _ => { });
        var scene = Loop.Scenes.LoadScene(0);

        var behaviours = scene.CreateObject("behaviours");
        for (int i = 0; i < tickers; i++)
        {
            var holder = i % 10 == 0 ? behaviours.CreateChild("ticker" + i) : behaviours.Transform.GetChild(behaviours.Transform.ChildCount - 1).SceneObject;
            holder.AddComponent<Ticker>();
        }

        var track = scene.CreateObject("track");
        float spacing = TrackLength / Math.Max(1, volumes);
        for (int i = 0; i < volumes * repeat; i++)
        {
            var gate = track.CreateChild("gate" + i);
            // Every tenth gate is long enough to reach into the next: a few dozen pairs stay in contact.
            float length = i % 10 == 0 ? spacing * 2.5f : spacing * 0.4f;
            gate.Transform.LocalPosition = new Vector3((i % 3 - 1) * 1.5f, 0.5f, i * spacing);
            gate.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 1f, length);
            gate.AddComponent<HitCounter>();
        }

        var shots = scene.CreateObject("bullets");
        for (int i = 0; i < bullets; i++)
        {
            var bullet = shots.CreateChild("bullet" + i);
            bullet.Transform.LocalPosition = new Vector3((i % 5 - 2) * 0.8f, 0.5f, i * TrackLength / Math.Max(1, bullets));
            bullet.AddComponent<SphereCollider>().Radius = 0.2f;
            var mover = bullet.AddComponent<Bullet>();
            mover.TrackLength = TrackLength;
        }

        if (pieces > 0)
        {
            var road = scene.CreateObject("road");
            for (int i = 0; i < 10 * repeat; i++)
            {
                var slab = road.CreateChild("slab" + i);
                // Slabs with gaps between them, for the pieces to fall into.
                slab.Transform.LocalPosition = new Vector3(0, -0.5f, i * 12f);
                var body = slab.AddComponent<RigidBody>();
                body.Kind = BodyKind.Static;
                body.Size = new Vector3(8, 1, 10);
            }
            for (int i = 0; i < pieces; i++)
            {
                var piece = scene.CreateObject("piece" + i);
                piece.Transform.LocalPosition = new Vector3((i % 4 - 1.5f) * 1.5f, 1f + i % 3, i * 120f / pieces);
                piece.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 0.6f, 0.3f);
                var body = piece.AddComponent<RigidBody>();
                body.Restitution = 0.3f;
                _pieces.Add(body);
            }
        }
    }

    public GameLoop Loop { get; }

    public void Frame() => Loop.RunFrame(0.02);

    /// <summary>Flings every piece again, as a car hitting the barriers would.</summary>
    public void Fling()
    {
        for (int i = 0; i < _pieces.Count; i++)
        {
            var piece = _pieces[i];
            piece.Transform.Position = new Vector3((i % 4 - 1.5f) * 1.5f, 1.5f, i * 120f / _pieces.Count);
            piece.Velocity = Vector3.Zero;
            piece.AngularVelocity = Vector3.Zero;
            piece.AddImpulse(new Vector3(0.5f, 3f, 6f), piece.Transform.Position + new Vector3(0.2f, 0.3f, 0));
        }
    }
}
