/*
 * Builds the whole loot-box scene from code in Awake and hands its parts to the components that
 * run it. LootBox takes the taps, LootBoxContent decides and spawns the prize, and LootBoxShow
 * animates what is built here. The order matters near the end: the content object stays inactive
 * until its own fields and the show are wired, and activating it is the last step. The render
 * settings are global, so Awake saves them before overriding them and OnDestroy puts them back.
 */
using System.Numerics;
using Scenery;
using Snowline.Engine;
using Snowline.Engine.UI;
using UI.Kit;

namespace LootBoxes;

/// <summary>
/// Builds the loot-box scene: a glowing chest on a snowy stage under a night sky, the place where
/// the prize rises, the coins shown when the prize is money, and the texts around them.
/// </summary>
public class LootBoxScene : MonoBehaviour
{
    private static readonly Color Violet = Shapes.Rgb(0.42f, 0.2f, 0.92f);
    private static readonly Color DeepViolet = Shapes.Rgb(0.27f, 0.1f, 0.62f);
    private static readonly Color Gold = Shapes.Rgb(1f, 0.78f, 0.16f);

    /// <summary>
    /// The render settings found on arrival, held until OnDestroy.
    /// </summary>
    private Color ambient, skyTop, skyBottom;
    private bool fog;

    protected override void Awake()
    {
        (ambient, skyTop, skyBottom, fog) = (RenderSettings.ambientLight, RenderSettings.skyboxTopColor, RenderSettings.skyboxBottomColor, RenderSettings.fog);
        RenderSettings.ambientLight = Shapes.Rgb(0.55f, 0.5f, 0.75f);
        RenderSettings.skyboxTopColor = Shapes.Rgb(0.07f, 0.05f, 0.3f);
        RenderSettings.skyboxBottomColor = Shapes.Rgb(0.45f, 0.2f, 0.6f);
        RenderSettings.fog = false;

        var sun = new GameObject("Light");
        sun.transform.rotation = Quat.Euler(35f, 25f, 0f);
        var light = sun.AddComponent<Light>();
        light.intensity = 1.1f;
        light.color = Shapes.Rgb(1f, 0.95f, 0.9f);

        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 52f;
        cameraObject.transform.position = new Vector3(0f, 3.1f, -8.6f);
        cameraObject.transform.LookAt(new Vector3(0f, 1.55f, 0f));

        Shapes.Make(PrimitiveType.Cylinder, "Stage", null, new Vector3(0f, -0.05f, 0f), new Vector3(7f, 0.1f, 7f), Shapes.Rgb(0.8f, 0.86f, 0.98f));
        Shapes.Make(PrimitiveType.Cylinder, "Spot", null, new Vector3(0f, -0.02f, 0f), new Vector3(3.4f, 0.1f, 3.4f), Shapes.Rgb(0.96f, 0.97f, 1f));
        Shapes.Make(PrimitiveType.Cylinder, "StageRim", null, new Vector3(0f, -0.1f, 0f), new Vector3(7.4f, 0.08f, 7.4f), Gold);
        // Sizes and heights both follow from s: for s = 2 the pine is centred at y 2 with scale
        // (2, 4, 2), and its snow at y 3.2 with scale (1.2, 1.6, 1.2). Changing s alone keeps the
        // two cones aligned.
        foreach (var (x, z, s) in new[] { (-3.2f, 3.5f, 1.3f), (3.6f, 4f, 1.6f), (-4.6f, 6f, 2f), (4.8f, 7f, 2.2f) })
        {
            Shapes.Make(Shapes.Cone, "Pine", null, new Vector3(x, s, z), new Vector3(s, 2f * s, s), Shapes.Rgb(0.12f, 0.4f, 0.3f));
            Shapes.Make(Shapes.Cone, "PineSnow", null, new Vector3(x, 1.6f * s, z), new Vector3(0.6f * s, 0.8f * s, 0.6f * s), Color.White);
        }
        // Confetti that bursts out of the box as it opens.
        var glow = Shapes.Empty("Confetti", null, new Vector3(0f, 1.2f, 0f));
        Color[] confetti = [Gold, Shapes.Rgb(1f, 0.35f, 0.6f), Shapes.Rgb(0.3f, 0.85f, 1f), Shapes.Rgb(0.5f, 1f, 0.5f)];
        for (int i = 0; i < 16; i++)
        {
            // Sixteen steps of 22.5 degrees around an ellipse, 2.2 to the sides and 1.6 in depth.
            // Height and colour both cycle with i % 4, so each colour keeps to one level: gold at
            // 0, the last green at 1.35.
            float angle = i * MathF.PI * 2f / 16f;
            var bit = Shapes.Make(PrimitiveType.Cube, "Bit", glow.transform, new Vector3(MathF.Cos(angle) * 2.2f, (i % 4) * 0.45f, MathF.Sin(angle) * 1.6f),
                new Vector3(0.16f, 0.16f, 0.05f), confetti[i % confetti.Length], Quat.Euler(i * 37f, i * 53f, i * 11f));
            bit.transform.localScale = new Vector3(0.16f, 0.16f, 0.05f);
        }
        // Zero scale hides the confetti while the box is closed; LootBoxShow sets a growing scale
        // once it opens.
        glow.transform.localScale = Vector3.Zero;

        var boxObject = new GameObject("LootBox");
        // The chest parts and the lid hang from this one transform, so LootBoxShow can shake them
        // together by turning it.
        var body = Shapes.Empty("Body", boxObject.transform, Vector3.Zero);
        var chest = Shapes.Make(PrimitiveType.Cube, "Chest", body.transform, new Vector3(0f, 0.6f, 0f), new Vector3(1.7f, 1.2f, 1.2f), Violet);
        // Must come before HdrChanger is added: its Awake records the emission it finds and
        // LateUpdate writes that back, so a colour set afterwards would be overwritten.
        if (chest.GetComponent<MeshRenderer>() is { } chestLook) chestLook.material.emissionColor = Shapes.Rgb(0.12f, 0.05f, 0.3f);
        var shine = chest.AddComponent<HdrChanger>();
        foreach (var x in new[] { -0.82f, 0.82f })
            Shapes.Make(PrimitiveType.Cube, "Trim", body.transform, new Vector3(x, 0.6f, 0f), new Vector3(0.12f, 1.22f, 1.24f), Gold);
        Shapes.Make(PrimitiveType.Cube, "Band", body.transform, new Vector3(0f, 1.12f, 0f), new Vector3(1.74f, 0.1f, 1.24f), Gold);
        Shapes.Make(PrimitiveType.Cube, "Lock", body.transform, new Vector3(0f, 0.95f, -0.63f), new Vector3(0.32f, 0.38f, 0.08f), Gold);
        var lid = Shapes.Make(PrimitiveType.Cube, "Lid", body.transform, new Vector3(0f, 1.38f, 0f), new Vector3(1.8f, 0.4f, 1.3f), DeepViolet);
        // A child of the lid, so it flies off and is hidden with it. Its size is relative to the
        // lid's scale: a height of 1.04 on a lid 0.4 high gives 0.416, slightly more than the lid
        // itself.
        Shapes.Make(PrimitiveType.Cube, "LidBand", lid.transform, new Vector3(0f, 0f, 0f), new Vector3(0.14f, 1.04f, 1.02f), Gold);
        var animator = boxObject.AddComponent<Animator>();
        // Without the asset no controller is assigned, yet the opening still shows, because
        // LootBoxShow moves the lid and the prize from code.
        if (Resources.Load<TextAsset>("Animation/lootbox") is { } controller) animator.runtimeAnimatorController = AnimatorController.FromJson(controller.text);
        var box = boxObject.AddComponent<LootBox>();
        Services.RunSettings.Current.Built(Services.BuiltScene.LootBox, boxObject);

        var prize = Shapes.Empty("Prize", null, new Vector3(0f, 0.2f, 0f));
        // The skin or the coins are spawned under this child, while LootBoxShow moves, turns and
        // hides the parent. The offsets add up: the prize rises to 1.15, so a skin placed at local
        // zero ends at 1.6.
        var skinParent = Shapes.Empty("SkinParent", prize.transform, new Vector3(0f, 0.45f, 0f));
        var content = new GameObject("LootBoxContent");
        // Kept inactive because LootBoxContent asks for the skins in Awake. Were they to arrive at
        // once, the prize would be spawned before skinParent and moneyObject are set, and the
        // coins would not appear at all.
        content.SetActive(false);
        var prizeContent = content.AddComponent<LootBoxContent>();
        prizeContent.skinParent = skinParent.transform;
        prizeContent.moneyObject = Coins();

        var (title, subtitle, hint) = Texts();
        var show = boxObject.AddComponent<LootBoxShow>();
        show.box = box;
        show.content = prizeContent;
        show.body = body.transform;
        show.lid = lid.transform;
        show.prize = prize.transform;
        show.glow = glow.transform;
        show.shine = shine;
        show.title = title;
        show.subtitle = subtitle;
        show.hint = hint;
        // Starts the prize decision, now that everything it needs is in place.
        content.SetActive(true);
    }

    /// <summary>
    /// The tuple order must match the one in Awake, or the two sky colours would be swapped without
    /// a compile error.
    /// </summary>
    protected override void OnDestroy() =>
        (RenderSettings.ambientLight, RenderSettings.skyboxTopColor, RenderSettings.skyboxBottomColor, RenderSettings.fog) = (ambient, skyTop, skyBottom, fog);

    /// <summary>Three stacks of gold coins: the prize once every skin is owned.</summary>
    private static GameObject Coins()
    {
        var coins = new GameObject("Money");
        // An inactive template: LootBoxContent.SpawnMoney copies it and activates only the copy.
        coins.SetActive(false);
        foreach (var (x, z, count) in new[] { (-0.55f, 0f, 5), (0.1f, 0.25f, 8), (0.6f, -0.15f, 4) })
            for (int i = 0; i < count; i++)
                Shapes.Make(PrimitiveType.Cylinder, "Coin", coins.transform, new Vector3(x, 0.08f + i * 0.14f, z), new Vector3(0.55f, 0.06f, 0.55f),
                    i % 2 == 0 ? Gold : Shapes.Rgb(0.95f, 0.68f, 0.1f));
        return coins;
    }

    private static (Text title, Text subtitle, Text hint) Texts()
    {
        var root = MenuKit.Canvas("LootBoxCanvas", 0).transform;
        var plate = MenuKit.Picture(root, "TitlePlate", "UI/Shop/banner", new Color(0.08f, 0.05f, 0.25f, 0.7f), new Vector2(0.5f, 1f), new Vector2(920f, 240f), new Vector2(0f, -220f)).transform;
        // Title and subtitle keep these words until the box is open and the prize is decided;
        // LootBoxShow then replaces them.
        var title = MenuKit.Label(plate, "Title", "LOOT BOX!", 92, Gold, new Vector2(0.5f, 0.5f), new Vector2(880f, 120f), new Vector2(0f, 40f));
        var subtitle = MenuKit.Label(plate, "Subtitle", "You won the special race", 48, Color.White, new Vector2(0.5f, 0.5f), new Vector2(880f, 80f), new Vector2(0f, -60f));
        var pill = MenuKit.Picture(root, "HintPlate", "UI/Shop/button", new Color(0.08f, 0.05f, 0.25f, 0.75f), new Vector2(0.5f, 0f), new Vector2(720f, 140f), new Vector2(0f, 300f));
        // The hint needs a plate of its own as parent, because LootBoxShow switches the hint's
        // parent on and off. Placed directly under the canvas, it would take the title away with
        // it.
        var hint = MenuKit.Caption(pill.transform, "TAP TO OPEN", 60, Color.White);
        hint.name = "Hint";
        return (title, subtitle, hint);
    }
}
