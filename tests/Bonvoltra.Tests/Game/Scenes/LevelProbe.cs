using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>
/// One seeded launch on a level, on foot or on a vehicle, played until the figure lies still: what the figure
/// (and its vehicle) touched, whether that met the level's feature, and the run's score.
/// </summary>
internal static class LevelProbe
{
    public sealed record Outcome(bool Met, int Score, string Touched)
    {
        /// <summary>Frames from the launch to the first meeting with the feature (-1 when it never came).</summary>
        public int MetFrame { get; init; } = -1;
    }

    private sealed class TouchLog : Component
    {
        public List<string> names = null!;

        protected override void OnCollisionEnter(Collision collision)
        {
            var o = collision.GameObject;
            if (o.Layer == GameObject.Layer) return;
            names.Add(NameOf(o));
        }

        // Winds and the glass are met through their zones: only a piece's zone counts, not a platform's.
        protected override void OnTriggerEnter(Collider other)
        {
            string n = NameOf(other.GameObject);
            if (LevelFeature.IsPiece(n)) names.Add(n);
        }

        // Arrows, meteors and pieces are made of parts: the hazard is the part's parent.
        private static string NameOf(GameObject o)
        {
            var parent = o.Transform.Parent;
            return parent != null && parent.Parent != null ? parent.GameObject.Name : o.Name;
        }
    }

    /// <param name="vehicle">The vehicle's index, or -1 on foot.</param>
    public static Outcome Play(int map, int pose, float power, int vehicle = -1, int seed = 5, bool toRest = false)
    {
        using var p = new MainPlay(map: map, seed: seed);
        if (vehicle >= 0)
        {
            VehiclesManager.Instance!.ChangeVehicle(VehiclesManager.VehicleNames[vehicle]);
            p.Frames(2);
        }
        for (int i = 0; i < pose; i++) p.Run.NextPose();
        if (pose > 0) p.Frames(1);
        var level = LevelData.Load(MainScene.LevelFiles[map]);
        var names = new List<string>();
        var figure = vehicle >= 0 ? p.Run.vehiclesMovement!.playerMovenent! : p.Run.playerMovement!;
        var watched = new List<Rigidbody>();
        if (vehicle >= 0)
        {
            var v = p.Run.vehiclesMovement!;
            v.GameObject.GetComponentsInChildren(watched, includeInactive: true);
            foreach (var w in v.wheelScripts)
                if (w != null && w.GetComponent<Rigidbody>() is { } wrb && !watched.Contains(wrb)) watched.Add(wrb);
            watched.RemoveAll(rb => rb.GetComponentInParent<PlayerMovement>() != null);
        }
        foreach (var bone in figure.rg2dchils) watched.Add(bone);
        foreach (var rb in watched) rb.GameObject.AddComponent(new TouchLog { names = names });
        p.Run.ReleaseAt(power);
        bool met = false;
        int metFrame = -1;
        for (int f = 0; f < 60 * 20 && !figure.IsDestroyed && (figure.checking || f < 10); f++)
        {
            p.Frames(1);
            if (!met && names.Exists(n => LevelFeature.IsFeature(level, n)))
            {
                met = true;
                metFrame = f;
                if (!toRest) break;
            }
        }
        int score = 0;
        if (toRest)
        {
            p.Frames(120);
            var s = p.Score;
            score = s.totalScore > 0 ? s.totalScore : s.curScore;
        }
        return new Outcome(met, score, string.Join(", ", names.Distinct())) { MetFrame = metFrame };
    }
}
