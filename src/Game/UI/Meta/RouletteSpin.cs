using System.Numerics;
using Gameplay;
using LevelDesign;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI;

/// <summary>
/// The roulette's look: while it spins the badges roll along the frames, sliding from one to the
/// next; once it stops they settle where the roulette dealt them, the coming mode in the winning
/// frame, and its name shows below. The "tap to stop" hint shows only while a tap can stop it.
/// </summary>
public class RouletteSpin : MonoBehaviour
{
    public Text? modeName;
    public GameObject? hint;
    public Dictionary<Mode, string> glyphs = new();
    /// <summary>Seconds a badge takes to roll from one frame to the next.</summary>
    public float stepSeconds = 0.09f;
    private Roulette? roulette;
    private readonly List<(Image icon, Text? glyph, Vector2 rest)> frames = [];
    private float rolled;
    private int shift = -1;
    private bool settled;

    protected override void Start()
    {
        roulette = GetComponent<Roulette>();
        var cadres = transform.Find("cadres");
        if (cadres != null)
            for (int i = 0; i < cadres.childCount; i++)
                if (cadres.GetChild(i).Find("Icon")?.GetComponent<Image>() is { } icon)
                    frames.Add((icon, icon.GetComponentInChildren<Text>(true), icon.rectTransform.anchoredPosition));
        ShowHint();
    }

    protected override void Update()
    {
        ShowHint();
        if (roulette == null || frames.Count == 0 || !roulette.spinning || roulette.Dealt.Count != frames.Count) return;
        if (roulette.stopping)
        {
            if (settled) return;
            settled = true;
            for (int i = 0; i < frames.Count; i++)
            {
                Show(i, roulette.Dealt[i]);
                frames[i].icon.rectTransform.anchoredPosition = frames[i].rest;
            }
            if (modeName != null) modeName.text = ModesUtils.NameMap.GetValueOrDefault(LevelBuilder.CurrentSpecialLevel, "");
            return;
        }
        rolled += Time.deltaTime / Math.Max(stepSeconds, 0.01f);
        int step = (int)rolled;
        if (step != shift)
        {
            shift = step;
            for (int i = 0; i < frames.Count; i++) Show(i, roulette.Dealt[(i + shift) % frames.Count]);
        }
        // Between two deals each badge is on its way to the frame on its left: the row rolls.
        float along = rolled - step;
        for (int i = 0; i < frames.Count; i++)
        {
            var next = frames[(i + frames.Count - 1) % frames.Count];
            var toNext = i == 0 ? new Vector2(-Spacing(), 0f) : FramePosition(next.icon) - FramePosition(frames[i].icon);
            frames[i].icon.rectTransform.anchoredPosition = frames[i].rest + toNext * along;
        }
    }

    private float Spacing() => frames.Count > 1 ? FramePosition(frames[1].icon).X - FramePosition(frames[0].icon).X : 0f;

    private static Vector2 FramePosition(Image icon) => icon.transform.parent!.gameObject.GetRectTransform().anchoredPosition;

    private void ShowHint()
    {
        bool canStop = roulette != null && roulette.spinning && !roulette.stopping;
        if (hint != null && hint.activeSelf != canStop) hint.SetActive(canStop);
    }

    private void Show(int i, ModeIcon? icon)
    {
        if (icon == null) return;
        frames[i].icon.color = icon.color;
        if (frames[i].glyph != null) frames[i].glyph!.text = glyphs.GetValueOrDefault(icon.mode, "?");
    }
}
