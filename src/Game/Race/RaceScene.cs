using System.Numerics;
using FX;
using Gameplay;
using LevelDesign;
using Scenery;
using Scenery.Kit;
using Snowline.Engine;
using UI.InGame;

namespace Race;

/// <summary>
/// Assembles the game scene in the order the race relies on: the level builder first (it must hear
/// "victory" last, after every other listener), then the racers, the coordinator, the camera, the
/// time effects and the in-race display. Everything it sets comes from the tuning file.
/// </summary>
public class RaceScene : MonoBehaviour
{
    /// <summary>The palette of the racers' jackets, the player's first.</summary>
    private static readonly Color[] Jackets =
    [
        Shapes.Rgb(0.9f, 0.15f, 0.2f), Shapes.Rgb(0.15f, 0.45f, 0.95f), Shapes.Rgb(0.1f, 0.75f, 0.35f),
        Shapes.Rgb(0.95f, 0.75f, 0.1f), Shapes.Rgb(0.65f, 0.25f, 0.85f), Shapes.Rgb(0.1f, 0.8f, 0.85f),
    ];

    protected override void Awake()
    {
        // One physics step per drawn frame at 60 fps: the bodies move smoothly without interpolation.
        Time.fixedDeltaTime = RaceTuning.Float("Physics", "fixedDeltaTime", 1f / 60f, 0.001f, 0.1f);
        new GameObject("LevelBuilder").AddComponent<LevelBuilder>();
        Sky.Build();

        var (z, spacing, playerSlot) = StartGrid();
        for (int slot = 0, bot = 1; slot < Jackets.Length; slot++)
        {
            float x = (slot - (Jackets.Length - 1) / 2f) * spacing;
            float rowZ = z + (slot % 2) * 3f;
            var position = new Vector3(x, TrackPieceFactory.SurfaceY(rowZ) + 0.7f, rowZ);
            bool isPlayer = slot == playerSlot;
            RacerFactory.Build(isPlayer ? "Player" : $"Racer{bot}", position, Jackets[isPlayer ? 0 : bot++ % Jackets.Length], isBot: !isPlayer);
        }

        var race = new GameObject("Race");
        var coordinator = RaceTuning.Apply(race.AddComponent<HiveMind>());
        coordinator.fallback = RaceTuning.Names();
        RaceTuning.Apply(race.AddComponent<GameOverTrigger>());
        RaceTuning.Apply(race.AddComponent<TimeStopper>());
        if (Services.RunSettings.Current.StartOnTap) race.AddComponent<TapToStart>();
        Services.RunSettings.Current.Built(Services.BuiltScene.Race, race);

        // Tagged, so that whoever asks for the main camera finds it without searching the scene.
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.AddComponent<Camera>();
        var camera = RaceTuning.Apply(cameraObject.AddComponent<GameCamera>());
        // The menu view: markers of the scene until the race hands over the player's own.
        var menuAnchor = Shapes.Empty("MenuAnchor", null, RaceTuning.Vector("GameCamera", "menuAnchor", new Vector3(7f, 5f, -10f)));
        var menuTarget = Shapes.Empty("MenuTarget", null, RaceTuning.Vector("GameCamera", "menuTarget", new Vector3(0f, 0f, 8f)));
        camera.cameraAnchor = menuAnchor.AddComponent<CameraAnchor>();
        // The menu view leans with the device (its stand-in values on the desktop) until the race starts.
        RaceTuning.Apply(menuAnchor.AddComponent<CameraOrientationOffseter>());
        camera.cameraTarget = menuTarget.AddComponent<CameraTarget>();
        cameraObject.transform.position = menuAnchor.transform.position;
        if (cameraObject.GetComponent<Camera>() is { } lens)
        {
            lens.fieldOfView = camera.minFov;
            lens.farClipPlane = RaceTuning.Float("Sky", "fogEnd", 240f) + 10f; // nothing past the fog
            lens.clearFlags = CameraClearFlags.Skybox;
        }

        var crown = RaceTuning.Apply(new GameObject("Crown").AddComponent<Crown>());
        crown.IsSpecialRace = () => LevelBuilder.IsSpecialLevel;
        crown.Leader = RankIndicator.GetFirst;
        // A regular race's crown spins about its own z axis, a special race's about its own y: the
        // regular model stands on its z axis.
        crown.defaultMesh = CrownModel(crown.transform, "CrownMesh", Shapes.Rgb(1f, 0.8f, 0.1f), Shapes.Rgb(0.9f, 0.15f, 0.2f), 5, 0.18f, standsOnZ: true);
        crown.specialRaceMesh = CrownModel(crown.transform, "SpecialCrownMesh", Shapes.Rgb(0.65f, 0.3f, 0.95f), Shapes.Rgb(1f, 0.8f, 0.1f), 4, 0.26f, standsOnZ: false);

        InGameDisplay.Build();
    }

    /// <summary>A crown: a band with points round its top, a ball on each point and a jewel in front.</summary>
    private static GameObject CrownModel(Transform parent, string name, Color metal, Color jewel, int points, float bandHeight, bool standsOnZ)
    {
        var crown = Shapes.Empty(name, parent, Vector3.Zero);
        var model = crown.transform;
        if (standsOnZ)
        {
            crown.transform.localRotation = Quat.Euler(-90f, 0f, 0f);
            model = Shapes.Empty("Model", crown.transform, Vector3.Zero).transform;
            model.localRotation = Quat.Euler(90f, 0f, 0f);
        }
        const float radius = 0.28f, pointHeight = 0.24f;
        Shapes.Make(PrimitiveType.Cylinder, "Band", model, Vector3.Zero, new Vector3(radius * 2f, bandHeight / 2f, radius * 2f), metal);
        for (int i = 0; i < points; i++)
        {
            float a = i * MathF.Tau / points;
            var at = new Vector3(MathF.Sin(a) * radius * 0.8f, bandHeight / 2f, MathF.Cos(a) * radius * 0.8f);
            Shapes.Make(Shapes.Cone, "Point" + (i + 1), model, at + new Vector3(0f, pointHeight / 2f, 0f), new Vector3(0.15f, pointHeight, 0.15f), metal);
            Shapes.Make(PrimitiveType.Sphere, "Ball" + (i + 1), model, at + new Vector3(0f, pointHeight, 0f), new Vector3(0.07f), jewel);
        }
        Shapes.Make(PrimitiveType.Sphere, "Jewel", model, new Vector3(0f, 0f, -radius), new Vector3(0.1f), jewel);
        return crown;
    }

    /// <summary>Where the racers line up; without a player's slot on the grid there would be no race.</summary>
    private static (float Z, float Spacing, int PlayerSlot) StartGrid()
    {
        var grid = RaceTuning.Required("Track", "startGrid");
        try
        {
            var found = (grid.GetProperty("z").GetSingle(), grid.GetProperty("spacing").GetSingle(), grid.GetProperty("playerSlot").GetInt32());
            if (found.Item3 >= 0 && found.Item3 < Jackets.Length && found.Item2 > 0f) return found;
        }
        catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or FormatException) { }
        RaceTuning.Damaged($"Track.startGrid is not {{z, spacing > 0, playerSlot 0 to {Jackets.Length - 1}}}");
        return (0f, 2f, 0);
    }
}
