using System.Reflection;

namespace Torvik;

/// <summary>
/// The state a ride starts from, saved with its recording: the bike's whole tree (pose, motion, the settings its
/// upgrades set, the rider's pose), the level's copy, every moving car (and which junction it holds), every
/// traffic light and every loose prop (one knocked over before the ride lies where it fell). The traffic's turns are drawn afresh from the ride's own seed at the start, so the replay can
/// draw them the same.
/// </summary>
internal static class RideStartState
{
    private static readonly FieldInfo? Junctions = typeof(TrafficSystem).GetField("junctions", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>Reseeds the traffic's turns from <paramref name="seed"/>: the ride and its replay then choose the same.</summary>
    public static void SeedTraffic(RideWorld world, long seed)
    {
        if (world.Traffic is null) return;
        for (int i = 0; i < world.Traffic.cars.Count; i++) world.Traffic.cars[i].random = new TrafficTurns(unchecked((int)(seed * 31 + i * 7919)));
    }

    public static byte[] Capture(RideWorld world)
    {
        using var stream = new MemoryStream();
        Capture(world, stream);
        return stream.ToArray();
    }

    /// <summary>Writes the state of <paramref name="world"/> into <paramref name="stream"/> (left open).</summary>
    public static void Capture(RideWorld world, Stream stream)
    {
        using var w = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true);
        Capture(world, w);
    }

    /// <summary>Writes the state of <paramref name="world"/> with <paramref name="w"/> (its stream must seek).</summary>
    public static void Capture(RideWorld world, BinaryWriter w)
    {
        NodeTreeState.Write(w, world.Bike.Node);
        w.Write(world.Level is not null);
        if (world.Level is not null) NodeTreeState.Write(w, world.Level);

        List<TrafficCar> cars = world.Traffic?.cars ?? [];
        w.Write(cars.Count);
        foreach (TrafficCar car in cars) NodeTreeState.Write(w, car.Node);
        var holders = Junctions?.GetValue(world.Traffic) as Dictionary<(int, int), TrafficCar>;
        w.Write(holders?.Count ?? 0);
        if (holders is not null)
        {
            // In the order of the junctions, not of the table: its order depends on what was claimed and let go before.
            (int, int) last = (int.MinValue, int.MinValue);
            for (int n = 0; n < holders.Count; n++)
            {
                KeyValuePair<(int, int), TrafficCar> next = default;
                bool found = false;
                foreach (KeyValuePair<(int, int), TrafficCar> claim in holders)
                {
                    if (claim.Key.CompareTo(last) > 0 && (!found || claim.Key.CompareTo(next.Key) < 0))
                    {
                        next = claim;
                        found = true;
                    }
                }

                last = next.Key;
                w.Write(next.Key.Item1);
                w.Write(next.Key.Item2);
                w.Write(cars.IndexOf(next.Value));
            }
        }

        w.Write(world.Lights.Count);
        foreach (TrafficLight light in world.Lights) FieldState.Write(w, light);
        w.Write(world.Props.Count);
        foreach (Game.Interaction.DynamicalObjects prop in world.Props) NodeTreeState.Write(w, prop.Node);
    }

    /// <summary>Puts <paramref name="world"/> (built afresh by the same builders) in the captured state.</summary>
    /// <exception cref="ReplayFormatException">The state does not fit this world: another build of the game, or damage.</exception>
    public static void Apply(RideWorld world, byte[] state) => Apply(world, state, state.Length);

    /// <summary>Puts <paramref name="world"/> in the state held by the first <paramref name="length"/> bytes of <paramref name="state"/>.</summary>
    public static void Apply(RideWorld world, byte[] state, int length)
    {
        try
        {
            using var r = new BinaryReader(new MemoryStream(state, 0, length, writable: false));
            NodeTreeState.Read(r, world.Bike.Node);
            bool level = r.ReadBoolean();
            if (level != world.Level is not null) throw Different("the level");
            if (world.Level is not null) NodeTreeState.Read(r, world.Level);

            List<TrafficCar> cars = world.Traffic?.cars ?? [];
            if (r.ReadInt32() != cars.Count) throw Different("the traffic");
            foreach (TrafficCar car in cars) NodeTreeState.Read(r, car.Node);
            int claims = r.ReadInt32();
            var holders = Junctions?.GetValue(world.Traffic) as Dictionary<(int, int), TrafficCar>;
            holders?.Clear();
            for (int i = 0; i < claims; i++)
            {
                int ci = r.ReadInt32(), cj = r.ReadInt32(), car = r.ReadInt32();
                if (car < 0 || car >= cars.Count) throw Different("the traffic");
                if (holders is not null) holders[(ci, cj)] = cars[car];
            }

            if (r.ReadInt32() != world.Lights.Count) throw Different("the traffic lights");
            foreach (TrafficLight light in world.Lights) FieldState.Read(r, light);
            if (r.ReadInt32() != world.Props.Count) throw Different("the city's props");
            foreach (Game.Interaction.DynamicalObjects prop in world.Props) NodeTreeState.Read(r, prop.Node);
            if (r.BaseStream.Position != r.BaseStream.Length) throw Different("the ride's start");
        }
        catch (EndOfStreamException e)
        {
            throw new ReplayFormatException("The replay is damaged: its start state is cut short.", e);
        }
    }

    private static ReplayFormatException Different(string what) =>
        new($"The replay was recorded by a different build of the game: {what} is not the same here.");
}
