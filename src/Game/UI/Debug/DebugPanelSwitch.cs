using Snowline.Engine;

namespace UI;

/// <summary>Shows and hides the testers' panel with a key, so it never covers the race unasked.</summary>
public class DebugPanelSwitch : MonoBehaviour
{
    public GameObject? panel;
    public KeyCode key = KeyCode.F1;
    public bool startShown;

    protected override void Awake()
    {
        panel ??= DebugPanel.Build(transform);
        if (startShown) Toggle();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(key)) Toggle();
    }

    public void Toggle()
    {
        if (panel == null) return;
        panel.SetActive(!panel.activeSelf);
        if (panel.activeSelf) panel.GetComponent<DebugGui>()?.UpdateView();
    }
}
