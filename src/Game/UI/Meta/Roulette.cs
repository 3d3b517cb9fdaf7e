using System.Collections;
using Gameplay;
using LevelDesign;
using Ondrix.Tools.Extensions;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI;

/// <summary>
/// The roulette of special modes: it spins, stops on a tap or after its idle time, and shows the mode
/// of the coming special race in the winning frame.
/// </summary>
public class Roulette : MonoBehaviour
{
    public const string WinningFrame = "cadre3BgWin";
    public float idleDuration = 5f;
    public List<ModeIcon> icons = [];
    public GameObject? hideableBanner;
    public Animator? animator;
    public bool stopping, spinning;
    public MetaGameProgression? metaGameProgression;

    /// <summary>The icon dealt to each frame under "cadres" by the last spin, in frame order.</summary>
    public List<ModeIcon?> Dealt { get; } = [];

    // At start rather than at creation: the scene is assembled in code, and its references are set
    // on the roulette after the component is added.
    protected override void Start()
    {
        metaGameProgression ??= FindObjectOfType<MetaGameProgression>();
        animator ??= GetComponentInChildren<Animator>(true);
        if (LevelBuilder.IsSpecialLevel) hideableBanner?.SetActive(false);
    }

    public void Spin()
    {
        RandomizeIcons();
        spinning = true;
        animator?.Play("Start", 0, 0f);
        StartCoroutine(DelayedStop());
    }

    public void RandomizeIcons()
    {
        var winning = icons.FirstOrDefault(i => i.mode == LevelBuilder.CurrentSpecialLevel);
        if (winning != null) icons.Remove(winning);
        var bag = new Shuffler<ModeIcon>(icons);
        var frames = transform.Find("cadres");
        Dealt.Clear();
        if (frames == null) return;
        for (int i = 0; i < frames.childCount; i++)
        {
            var frame = frames.GetChild(i);
            var icon = frame.Find("Icon")?.GetComponent<Image>();
            if (icon == null) continue;
            var pick = frame.name == WinningFrame ? winning : (icons.Count > 0 ? bag.GetNext() : null);
            Dealt.Add(pick);
            if (pick == null) continue;
            if (pick.icon != null) icon.sprite = pick.icon;
            icon.color = pick.color;
        }
    }

    protected override void Update()
    {
        // A tap anywhere but on a control (the ad banner, a popup) stops the wheel.
        bool released = Input.GetMouseButtonUp(0) || (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Ended);
        if (spinning && released && !Kit.Presses.OnControl(Gameplay.PointerInput.Position)) Stop();
    }

    public void Stop()
    {
        stopping = true;
        animator?.Play("End", 0, 0f);
    }

    public IEnumerator DelayedStop()
    {
        yield return new WaitForSeconds(idleDuration);
        if (stopping) yield break;
        stopping = true;
        Stop();
    }

    /// <summary>Called at the end of the "End" animation.</summary>
    public void GoToGameScene() => metaGameProgression?.GoToGameScene();
}
