/*
 * Builds the mute button in code on waking, on a canvas of its own parented to this object, from
 * the textures, place and size set in the fields.
 */
using System.Numerics;
using Ondrix.Services.Sound;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Audio;

/// <summary>Puts the mute button (music and effects together) in a corner of the screen.</summary>
public class SoundButtons : MonoBehaviour
{
    public Texture2D? soundOn;
    public Texture2D? soundOff;
    /// <summary>
    /// A fraction of the canvas from its bottom left: 8% across and 86% up. Read once in Awake, so
    /// later changes do not move the button.
    /// </summary>
    public Vector2 anchor = new(0.08f, 0.86f);
    public float size = 44f;

    public MuteButtonComponent? Button { get; private set; }

    protected override void Awake()
    {
        var canvasObject = new GameObject("SoundCanvas");
        canvasObject.transform.SetParent(transform, false);
        canvasObject.AddComponent<Canvas>().sortingOrder = 40;
        var go = new GameObject("MuteButton");
        // Inactive while it is assembled, so the mute component wakes with its type and textures
        // already set.
        go.SetActive(false);
        go.transform.SetParent(canvasObject.transform, false);
        var rect = go.GetRectTransform();
        rect.anchorMin = rect.anchorMax = anchor;
        rect.sizeDelta = new Vector2(size, size);
        go.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0.9f);
        go.AddComponent<Snowline.Engine.UI.Button>();
        Button = go.AddComponent<MuteButtonComponent>();
        Button.ActiveMute = MuteButtonComponent.MuteType.All;
        Button.MuteSoundTexture = soundOn;
        Button.UnMuteSoundTexture = soundOff;
        go.SetActive(true);
    }
}
