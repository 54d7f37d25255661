using StoreByQuillon;
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Hosting;
using Torvik.Engine.Rendering;
using Torvik.Engine.Storage;
using Torvik.Engine.UI;

namespace Torvik.Game.Tests.Store.VehicleSelection;

/// <summary>
/// A headless showroom over a headless garage: four bare bikes (free, $600, two videos, $5000 in the showroom; the
/// garage's own prices differ), the real showroom screen and hall, three paints and two treads, each bike with its
/// own paint and tyre material. <see cref="Open"/> shows it as the mode screen would.
/// </summary>
internal sealed class ShowroomRig : IDisposable
{
    public const string Catalogue = """
        { "bikes": [
            { "name": "Free", "price": 0 },
            { "name": "Cheap", "price": 600 },
            { "name": "Video", "unlockWithVideo": true, "videos": 2 },
            { "name": "Dear", "price": 5000 } ],
          "paints": [[1, 0, 0], [0, 1, 0], [0, 0, 1]],
          "tires": [{ "name": "A", "cells": 4 }, { "name": "B", "cells": 9 }] }
        """;

    public ShowroomRig(EngineHost? host = null, Scene? scene = null)
    {
        VehicleData[] bikes =
        [
            GarageRig.CashBike("Free", 0),
            GarageRig.CashBike("Cheap", 800),
            GarageRig.VideoBike("Video", 3),
            GarageRig.CashBike("Dear", 9000),
        ];
        for (int i = 0; i < bikes.Length; i++)
        {
            var paint = new Material("Paint " + i);
            paint.SetColor(ShowroomLook.DiffuseColorProperty, new ColorF(0.2f, 0.3f, 0.4f));
            bikes[i].Customization.BodyMaterial = paint;
            bikes[i].Customization.TireMaterial = new Material("Tyre " + i);
        }

        Garage = new GarageRig(bikes, host: host, scene: scene);
        var canvas = new Node("Screens") { Layer = Layers.UI };
        canvas.AddComponent<Canvas>();
        RectTransform.Of(canvas).Stretch();
        Garage.Scene.Add(canvas);
        Showroom = ShowroomContent.Build(Garage.Scene, canvas, new UIManager(), Garage.Store, ShowroomCatalogue.Parse(Catalogue), 0.6f);

        // As on the menu: the garage's panel is its screen, and the garage takes its bikes back when it shows.
        GarageScreen = Garage.Scene.Roots.First(n => n.Name == GaragePanelFactory.RootName);
        Garage.Store.garageScreen = GarageScreen;
        GarageScreen.AddComponent<ShowroomHandBack>();
    }

    public Node GarageScreen { get; }

    public GarageRig Garage { get; }

    public StoreByQuillon.VehicleSelection Showroom { get; }

    public EngineHost Host => Garage.Host;

    /// <summary>Shows the showroom and runs a frame.</summary>
    public StoreByQuillon.VehicleSelection Open()
    {
        GarageScreen.SetActive(false);
        Showroom.Node.SetActive(true);
        Host.Step();
        return Showroom;
    }

    /// <summary>Hides the showroom and shows the garage again.</summary>
    public void BackToGarage()
    {
        Showroom.Node.SetActive(false);
        GarageScreen.SetActive(true);
        Host.Step();
    }

    public Vehicles Bike(int i) => Showroom.vehiclesList[i];

    public static bool Shown(Button? button) => button?.Node.ActiveInHierarchy ?? false;

    public void Dispose()
    {
        Garage.Dispose();
        Preferences.DeleteAll();
    }
}
