/*
 * Builds the whole meta scene in Awake: camera, backdrop, race progress row, roulette panel, then
 * the progression object. BuildProgress draws once from the current level index and keeps nothing,
 * while BuildRoulette returns its component so that Awake can link it. The links run both ways:
 * the scene's animation calls the progression, which finds the roulette and spins it, and the
 * roulette holds the progression in metaGameProgression. Built is reported last, once everything
 * is wired.
 */
using System.Numerics;
using Gameplay;
using LevelDesign;
using Snowline.Engine;
using Snowline.Engine.UI;
using UI.Kit;
using V2 = System.Numerics.Vector2;

namespace UI;

/// <summary>
/// Assembles the meta scene: the player's place in the group of four races, and the roulette with
/// one badge per special mode whose middle frame names the coming special race.
/// </summary>
public class MetaScene : MonoBehaviour
{
    /// <summary>The short word a mode's badge shows on the roulette.</summary>
    public static string Glyph(Mode mode) => SpecialModes.GlyphOf(mode);

    private static Color Colour(Mode mode) => SpecialModes.ColourOf(mode);

    // The roulette's panel: the banner inside its top, the badges under it, the mode's name at the bottom.
    private static readonly V2 PanelSize = new(1000, 640);
    private const float BannerHeight = 110f, BannerInset = 24f, WinBadge = 240f, Badge = 160f;

    protected override void Awake()
    {
        Time.timeScale = 1f;
        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = new Color(0.2f, 0.42f, 0.82f, 1f);

        var canvas = MenuKit.Canvas("MetaCanvas", 10);
        var root = canvas.transform;
        MenuKit.Fill(root, "Sky", new Color(0.2f, 0.42f, 0.82f, 1f));
        MenuKit.Panel(root, "Snow", new V2(0.5f, 0f), new V2(1400, 700), new Color(0.93f, 0.96f, 1f, 1f), 300, new V2(0, 120));

        BuildProgress(root);
        var roulette = BuildRoulette(root);

        var progression = new GameObject("MetaGameProgression").AddComponent<MetaGameProgression>();
        // Added to an active object, the component is enabled at once, with no Animator to find
        // yet. Switching the object off, adding the Animator and its controller, then switching it
        // on runs OnEnable again, which now finds the Animator and hands it the race index.
        progression.gameObject.SetActive(false);
        var animator = progression.gameObject.AddComponent<Animator>();
        animator.controllerPath = "Animation/Meta";
        progression.gameObject.SetActive(true);
        roulette.metaGameProgression = progression;
        Services.RunSettings.Current.Built(Services.BuiltScene.Meta, gameObject);
    }

    /// <summary>
    /// The level index modulo the group size gives the place in the group. With four races and
    /// index 6, inGroup is 2: two green ticks, a larger orange dot reading 7 (6 - 2 + 2 + 1), then
    /// a purple "?".
    /// </summary>
    private static void BuildProgress(Transform root)
    {
        MenuKit.Label(root, "Title", "NEXT SPECIAL RACE", 76, Palette.White, new V2(0.5f, 1f), new V2(1000, 120), new V2(0, -230));
        int level = LevelBuilder.CurrentLevelIndex;
        const int group = LevelRules.SpecialLevelInterval;
        int inGroup = level % group;
        var row = MenuKit.Rect(root, "Progress", new V2(0.5f, 1f), new V2(900, 200), new V2(0, -420));
        for (int i = 0; i < group; i++)
        {
            bool done = i < inGroup, special = i == group - 1, current = i == inGroup;
            // Special is tested first, so the last dot stays purple even when it is the current
            // race; only its size changes then.
            var colour = special ? Palette.Purple : done ? Palette.Green : current ? Palette.Orange : new Color(1f, 1f, 1f, 0.35f);
            // Steps of 220 from -330 centre exactly four dots (-330, -110, 110, 330); another
            // group size needs other offsets.
            var dot = MenuKit.Circle(row.transform, "Race" + (i + 1), new V2(0.5f, 0.5f), current ? 170 : 140, colour, new V2(-330 + i * 220, 0));
            MenuKit.Caption(dot.transform, special ? "?" : done ? "✓" : (level - inGroup + i + 1).ToString(), 64, Palette.White);
        }
        // Races to run before the special one: index 6 of a four-race group leaves 1, index 7
        // leaves 0 and switches the text.
        int left = group - 1 - inGroup;
        MenuKit.Label(root, "Left", left > 0 ? $"{left} {(left > 1 ? "RACES" : "RACE")} TO GO" : "IT'S THE SPECIAL RACE!", 54, Palette.Gold,
            new V2(0.5f, 1f), new V2(1000, 90), new V2(0, -590));
    }

    private Roulette BuildRoulette(Transform root)
    {
        var frameRect = MenuKit.Panel(root, "Roulette", new V2(0.5f, 0.5f), PanelSize, Palette.Card, 60, new V2(0, -60));
        var rouletteObject = frameRect.gameObject;
        var banner = MenuKit.Panel(frameRect.transform, "Banner", new V2(0.5f, 1f), new V2(700, BannerHeight), Palette.DeepBlue, 50,
            new V2(0, -BannerInset - BannerHeight / 2f));
        MenuKit.Caption(banner.transform, "SPIN THE WHEEL", 52, Palette.White);

        // Under the banner; the badges show the modes before the first deal, so no badge is ever blank.
        var frames = MenuKit.Rect(frameRect.transform, "cadres", new V2(0.5f, 0.5f), new V2(960, 320), new V2(0, 10));
        string[] names = ["cadre1Bg", "cadre2Bg", "cadre3BgWin", "cadre4Bg", "cadre5Bg"];
        var modes = Enum.GetValues<Mode>();
        for (int i = 0; i < names.Length; i++)
        {
            bool win = names[i] == Roulette.WinningFrame;
            float size = win ? WinBadge : Badge;
            // Wraps round if there are fewer modes than frames: three modes would fill them as 0,
            // 1, 2, 0, 1.
            var mode = modes[i % modes.Length];
            // Centres fall at -410, -220, 0, 220 and 410; the extra 30 on each side makes room for
            // the larger middle frame.
            var frame = MenuKit.Panel(frames.transform, names[i], new V2(0.5f, 0.5f), new V2(size + 24), win ? Palette.Gold : new Color(0.85f, 0.88f, 0.96f, 1f), (size + 24) / 2f,
                new V2((i - 2) * 190 + Math.Sign(i - 2) * 30, 0));
            var icon = MenuKit.Circle(frame.transform, "Icon", new V2(0.5f, 0.5f), size, Colour(mode));
            MenuKit.Caption(icon.transform, Glyph(mode), win ? 58 : 40, Palette.White).name = "Glyph";
        }
        var name = MenuKit.Label(frameRect.transform, "ModeName", "", 64, Palette.CardInk, new V2(0.5f, 0f), new V2(900, 100), new V2(0, 60));
        var hint = MenuKit.Label(root, "Hint", "TAP TO STOP", 50, Palette.DeepBlue, new V2(0.5f, 0f), new V2(900, 80), new V2(0, 260));

        var roulette = rouletteObject.AddComponent<Roulette>();
        roulette.hideableBanner = banner.gameObject;
        roulette.idleDuration = UI.Upgrade.EconomyTuning.Shipped.rouletteIdleDuration;
        roulette.icons = modes.Select(m => new ModeIcon { mode = m, color = Colour(m) }).ToList();
        var animator = rouletteObject.AddComponent<Animator>();
        animator.controllerPath = "Animation/Roulette";
        roulette.animator = animator;
        var spin = rouletteObject.AddComponent<RouletteSpin>();
        spin.modeName = name;
        spin.hint = hint.gameObject;
        // Glyphs and icon colours come from the same lookups as the badges above, so a mode keeps
        // its look once the roulette deals.
        spin.glyphs = modes.ToDictionary(m => m, Glyph);
        return roulette;
    }
}
