using Replay;
using Services;
using Snowline.Engine;

namespace Autoplay;

/// <summary>
/// The computer player of one run, put into the scenes as they are built: the race driver (or the
/// recorder of a race played by hand), and the presser of the menus, cards and loot box. It keeps what the
/// run's autoplay carries from scene to scene: the races left, where each report goes, and the
/// report waiting for the end menu's collect.
/// </summary>
public sealed class AutoplayAttachment : ISceneAttachment
{
    /// <param name="races">Races the computer plays before the game quits; none leaves the races to the player.</param>
    /// <param name="report">Told of each race played, once its end menu is collected.</param>
    public AutoplayAttachment(int races = 0, Action<RaceReport>? report = null)
    {
        PlaysRaces = races > 0;
        RacesLeft = races;
        Report = report;
    }

    /// <summary>Whether each game scene gets a race driver.</summary>
    public bool PlaysRaces { get; }

    public int RacesLeft { get; set; }

    public Action<RaceReport>? Report { get; }

    /// <summary>Game seconds after which a race that never ended counts as lost.</summary>
    public float TimeLimit { get; init; } = 240f;

    /// <summary>Real seconds the end menu stays on screen before the collect is pressed.</summary>
    public float CollectDelay { get; init; } = 0.3f;

    /// <summary>Told when a race starts and of each "victory" it hears (tests count them).</summary>
    public Action? RaceStarted { get; set; }
    public Action<bool>? VictoryHeard { get; set; }

    /// <summary>The finger that presses the screens, one for the run.</summary>
    public ScreenPresser Finger { get; } = new();

    /// <summary>The report of the race just played, waiting for the end menu's collect.</summary>
    internal (RaceReport Report, Action<RaceReport> Send, Action Done)? PendingCollect { get; set; }

    public void Attach(BuiltScene scene, GameObject root)
    {
        var settings = RunSettings.Current;
        switch (scene)
        {
            case BuiltScene.Race:
                if (PlaysRaces) root.AddComponent<AutoplayDriver>().run = this;
                else if (settings.RecordPath != null) root.AddComponent<RaceRecorder>();
                break;
            case BuiltScene.Menus or BuiltScene.Meta or BuiltScene.LootBox:
                if (settings.Autoplay) root.AddComponent<MenuAutoplay>().run = this;
                break;
        }
    }
}
