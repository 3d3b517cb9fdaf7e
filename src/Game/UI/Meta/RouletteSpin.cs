using Gameplay;
using LevelDesign;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI;

/// <summary>
/// The roulette's look: while it spins the badges run along the frames; once it stops they settle
/// where the roulette dealt them, the coming mode in the winning frame, and its name shows below.
/// </summary>
public class RouletteSpin : MonoBehaviour
{
    public Text? modeName;
    public Dictionary<Mode, string> glyphs = new();
    public float stepSeconds = 0.09f;
    private Roulette? roulette;
    private readonly List<(Image icon, Text? glyph)> frames = [];
    private float nextStep;
    private int shift;
    private bool settled;

    protected override void Start()
    {
        roulette = GetComponent<Roulette>();
        var cadres = transform.Find("cadres");
        if (cadres == null) return;
        for (int i = 0; i < cadres.childCount; i++)
            if (cadres.GetChild(i).Find("Icon")?.GetComponent<Image>() is { } icon)
                frames.Add((icon, icon.GetComponentInChildren<Text>(true)));
    }

    protected override void Update()
    {
        if (roulette == null || frames.Count == 0 || !roulette.spinning || roulette.Dealt.Count != frames.Count) return;
        if (roulette.stopping)
        {
            if (settled) return;
            settled = true;
            for (int i = 0; i < frames.Count; i++) Show(i, roulette.Dealt[i]);
            if (modeName != null) modeName.text = ModesUtils.NameMap.GetValueOrDefault(LevelBuilder.CurrentSpecialLevel, "");
            return;
        }
        if (Time.time < nextStep) return;
        nextStep = Time.time + stepSeconds;
        shift++;
        for (int i = 0; i < frames.Count; i++) Show(i, roulette.Dealt[(i + shift) % frames.Count]);
    }

    private void Show(int i, ModeIcon? icon)
    {
        if (icon == null) return;
        frames[i].icon.color = icon.color;
        if (frames[i].glyph != null) frames[i].glyph!.text = glyphs.GetValueOrDefault(icon.mode, "?");
    }
}
