using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;

namespace Torvik;

/// <summary>
/// Builds the garage's bikes from its line-up: each with its own tuning (wheelbase, wheels, mass, gears scaled to
/// its top speed), model style and paint, every rider on board, and its two sets of ride values; and the store
/// records that sell them.
/// </summary>
public static class GarageBikes
{
    /// <summary>The prefix of every garage bike's node name (the ride camera and the crash look for it).</summary>
    public const string NamePrefix = "TorvikBike_";

    /// <summary>Builds one detached, parked bike per line-up entry and its record, in line-up order.</summary>
    public static VehicleData[] Build(GarageCatalogue catalogue, BikeTuning baseTuning, RiderLooks looks)
    {
        var vehicles = new VehicleData[catalogue.bikes.Count];
        for (int i = 0; i < vehicles.Length; i++)
        {
            GarageBikeData data = catalogue.bikes[i];
            Node node = BuildBike(data, i, baseTuning, looks, out ColorF paint, out BikerActivator riders);
            node.SetActive(false);
            vehicles[i] = Record(data, catalogue, node, paint, riders, looks);
        }

        return vehicles;
    }

    /// <summary>One line-up entry's bike, detached and active: its tuning, model style, paint, riders and ride values.</summary>
    public static Node BuildBike(GarageBikeData data, int index, BikeTuning baseTuning, RiderLooks looks, out ColorF paint, out BikerActivator riders)
    {
        BikeTuning tuning = TuningOf(data, baseTuning);
        paint = new ColorF(data.paint[0], data.paint[1], data.paint[2]);
        Node node = BikeFactory.Build(tuning, NodeName(data.name), paint);
        var bike = node.GetComponent<TorvikBikeController>()!;
        BikeStyles.Apply(bike, data.style, tuning.layout.wheelbase);
        riders = BikeRiders.Equip(bike, tuning, looks);
        node.AddComponent<VehicleStats>(s =>
        {
            s.normalStats = data.normal;
            s.upgradeStats = data.upgraded;
            s.torvikBikeController = bike;
            s.VehicleID = index;
        });
        return node;
    }

    /// <summary>The bike's node name: the prefix and its name without spaces.</summary>
    public static string NodeName(string name) => NamePrefix + name.Replace(" ", string.Empty, StringComparison.Ordinal);

    /// <summary>The shared tuning with this bike's own layout, wheels and ride values.</summary>
    public static BikeTuning TuningOf(GarageBikeData data, BikeTuning baseTuning)
    {
        BikeTuning tuning = baseTuning.Clone();
        if (data.wheelbase > 0f) tuning.layout.wheelbase = data.wheelbase;
        if (data.mass > 0f) tuning.layout.mass = data.mass;
        if (data.frontWheelRadius > 0f) tuning.geometry.FrontWheelRadius = data.frontWheelRadius;
        if (data.rearWheelRadius > 0f) tuning.geometry.RearWheelRadius = data.rearWheelRadius;
        if (!data.normal.IsEmpty)
        {
            // Gears spread over this bike's own top speed, so a slow bike still climbs through them all.
            float scale = data.normal.maxSpeed / Math.Max(baseTuning.settings.maxSpeed, 1f);
            for (int g = 0; g < tuning.gearSpeeds.Length; g++)
            {
                tuning.gearSpeeds[g] = Math.Max(1, (int)MathF.Round(baseTuning.gearSpeeds[g] * scale));
            }

            tuning.settings.maxSpeed = data.normal.maxSpeed;
            tuning.settings.maxTurnAngle = data.normal.maxTurnAngle;
            tuning.settings.acceleration = data.normal.Acceleration;
            tuning.settings.handBrakeDeceleration = data.normal.handBrakeDeceleration;
        }

        return tuning;
    }

    private static VehicleData Record(GarageBikeData data, GarageCatalogue catalogue, Node node, ColorF paint, BikerActivator riders, RiderLooks looks)
    {
        var characters = new CharacterData[riders.bikerAnimationController.Count];
        for (int r = 0; r < characters.Length; r++)
        {
            RiderLook? look = r < looks.riders.Count ? looks.riders[r] : null;
            characters[r] = new CharacterData
            {
                CharacterName = look?.DisplayName,
                CharacterPrefab = riders.bikerAnimationController[r]?.Node,
                Price = Math.Max(0, look?.price ?? 0),
                RequiredVideos = Math.Max(0, look?.requiredVideos ?? 0),
            };
        }

        NormalStats n = data.normal;
        UpgradeStats u = data.upgraded;
        return new VehicleData
        {
            Name = data.name,
            Prefab = node,
            Price = data.price,
            RequiredVideos = data.requiredVideos,
            ForceCashUnlock = data.forceCashUnlock,
            ForceRewardedUnlock = data.forceRewardedUnlock,
            UpgradePrice = data.upgradePrice,
            UpgradeVideos = data.upgradeVideos,
            BaseSpecs = catalogue.Specs(n.maxSpeed, n.handBrakeDeceleration, n.maxTurnAngle, n.Acceleration),
            UpgradedSpecs = u.IsEmpty
                ? catalogue.Specs(n.maxSpeed, n.handBrakeDeceleration, n.maxTurnAngle, n.Acceleration)
                : catalogue.Specs(u.maxSpeed, u.handBrakeDeceleration, u.maxTurnAngle, u.Acceleration),
            Customization = GarageBikeLook.Fit(node, paint, catalogue.options),
            Characters = characters,
        };
    }
}
