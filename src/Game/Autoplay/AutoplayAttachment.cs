using LootBoxes;
using Replay;
using Services;
using Snowline.Engine;

namespace Autoplay;

/// <summary>
/// Puts the computer player into the scenes as they are built: the race driver (or the recorder of a
/// race played by hand), the menu presser and the loot box opener.
/// </summary>
public sealed class AutoplayAttachment : ISceneAttachment
{
    public static readonly AutoplayAttachment Instance = new();

    private AutoplayAttachment() { }

    public void Attach(BuiltScene scene, GameObject root)
    {
        var settings = RunSettings.Current;
        switch (scene)
        {
            case BuiltScene.Race:
                if (AutoplayDriver.Armed) root.AddComponent<AutoplayDriver>();
                else if (settings.RecordPath != null) root.AddComponent<RaceRecorder>();
                break;
            case BuiltScene.Menus or BuiltScene.Meta:
                if (settings.Autoplay) root.AddComponent<MenuAutoplay>();
                break;
            case BuiltScene.LootBox:
                if (settings.Autoplay && root.GetComponent<LootBox>() is { } box) root.AddComponent<LootBoxAutoplay>().box = box;
                break;
        }
    }
}
