using System.Numerics;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Crowd;

/// <summary>The nearest search keeps copies of positions: its answers must be those of a plain scan.</summary>
[Collection(GameStatics.Collection)]
public sealed class TargetSearchTests : IDisposable
{
    private readonly CrowdFixture f = new();

    public void Dispose() => f.Dispose();

    // The search as written down: nearest first, ties to the earlier entry, humans need a clear view.
    private Entity? Scan(Entity searcher, List<Entity> list, float range)
    {
        float best = float.MaxValue;
        Entity? result = null;
        var own = searcher.thisTransform.Position;
        foreach (var c in list)
        {
            if (!c.IsAlive()) continue;
            var there = c.thisTransform.Position;
            float d = Vector3.Distance(there, own);
            if (!(d < best) || !(d <= range)) continue;
            var eye = own + Vector3.UnitY;
            bool clear = searcher.type == EntityType.Zombi || d <= 0 ||
                !f.H.Engine.Physics.Raycast(eye, there + Vector3.UnitY - eye, d, f.Game.entityLayerMask, out _);
            if (!clear) continue;
            best = d;
            result = c;
        }
        return result;
    }

    // Small lists are walked; large ones are searched by cells, whose edges whole-metre spots often touch.
    [Theory]
    [InlineData(24, 6, 400)]
    [InlineData(150, 18, 120)]
    public void Searches_agree_with_a_plain_scan_while_members_move_die_turn_and_lists_reorder(int count, int spread, int rounds)
    {
        var rng = new Random(7);
        var members = new List<Entity>();
        for (int i = 0; i < count; i++)
        {
            // Whole-metre spots give many equal distances, so ties are tested too.
            var at = new Vector3(rng.Next(-spread, spread + 1), 0, rng.Next(-spread, spread + 1));
            var type = i % 3 == 0 ? EntityType.Zombi : EntityType.Human;
            var m = f.Member("m" + i, at, type, s => { s.detectionRange = 6; s.hp = 1000; });
            m.zombiSettings.hp = 1000;
            members.Add(m);
        }
        for (int w = 0; w < count / 6; w++)
            f.Wall(new Vector3(rng.Next(1 - spread, spread), 1, rng.Next(1 - spread, spread)), new Vector3(2, 2, 0.3f));
        f.H.Step(2);

        int found = 0;
        var removed = new List<(List<Entity> list, Entity member)>();
        for (int round = 0; round < rounds; round++)
        {
            var alive = members.Where(m => m.IsAlive()).ToList();
            // Several changes between two searches: a move, then a death that shortens the list, then a
            // turn that lengthens it again, is what a frame of play does.
            for (int change = rng.Next(1, 4); change > 0; change--)
            {
                var m = alive[rng.Next(alive.Count)];
                switch (rng.Next(11))
                {
                    case 0: m.thisTransform.Position = new Vector3(rng.Next(-spread, spread + 1), rng.Next(0, 2), rng.Next(-spread, spread + 1)); break;
                    case 1: m.thisTransform.Position += new Vector3(0.5f, 0, 0); break;
                    case 2: Swap(f.Game.curHumans); break;
                    case 3: Swap(f.Game.curZombies); break;
                    case 4 when round % 10 == 0 && alive.Count > 8: m.Object.Destroy(); break;
                    case 7: // far from the rest, or out where no cell reaches
                        m.thisTransform.Position = new Vector3(rng.Next(2) == 0 ? 300 : -200_000, 0, rng.Next(-spread, spread + 1));
                        break;
                    case 5: f.H.Step(); break;
                    case 6 when f.Game.curHumans.Count > 0: // a second entry of somebody listed
                        f.Game.curHumans.Add(f.Game.curHumans[rng.Next(f.Game.curHumans.Count)]);
                        break;
                    case 8: // a death or a turn takes an entry out of the middle
                        var from = rng.Next(2) == 0 ? f.Game.curHumans : f.Game.curZombies;
                        if (from.Count == 0) break;
                        int at = rng.Next(from.Count);
                        removed.Add((from, from[at]));
                        from.RemoveAt(at);
                        break;
                    case 9 when removed.Count > 0: // a finished turn adds somebody at the end
                        int k = rng.Next(removed.Count);
                        removed[k].list.Add(removed[k].member);
                        removed.RemoveAt(k);
                        break;
                    default: break;
                }
            }
            foreach (var s in alive)
            {
                if (!s.IsAlive()) continue;
                var list = s.type == EntityType.Zombi ? f.Game.curHumans : f.Game.curZombies;
                float range = s.type == EntityType.Zombi ? float.MaxValue : s.humanSettings.detectionRange;
                var expected = Scan(s, list, range);
                Assert.Same(expected, s.GetTarget(list, range));
                // A list that is no registry of the controller has no grid: it is walked, to the same answer.
                if (round % 10 == 0) Assert.Same(expected, s.GetTarget(new List<Entity>(list), range));
                if (expected != null) found++;
            }
        }
        Assert.True(found > rounds * count / 4, $"only {found} searches found anybody");

        void Swap(List<Entity> list)
        {
            if (list.Count < 2) return;
            int a = rng.Next(list.Count), b = rng.Next(list.Count);
            (list[a], list[b]) = (list[b], list[a]);
        }
    }
}
