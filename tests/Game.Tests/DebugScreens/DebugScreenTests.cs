/*
 * Covers the debug panel, which changes speed, steering and invincibility and keeps them in
 * PlayerPrefs, and the time scale component. The constructor builds a small panel by hand for the
 * tests that press its controls and compare the texts with the saved values. The last test loads
 * the shipped panel from the resources instead and opens it through its switch.
 */
using Gameplay;
using Snowline.Engine;
using Snowline.Engine.UI;
using Snowline.Game.Tests.Support;
using UI;

namespace Snowline.Game.Tests.DebugScreens;

public class DebugScreenTests : EngineTest
{
    private readonly DebugGui _panel;
    private readonly Text _speed;
    private readonly Text _control;
    private readonly Toggle _invincible;
    private readonly Button _more;

    public DebugScreenTests()
    {
        var go = new GameObject("DebugPanel");
        // Inactive until the texts, toggle and button are assigned, so that the panel's startup
        // finds them and can fill them in and listen to them.
        go.SetActive(false);
        _panel = go.AddComponent<DebugGui>();
        _panel.speedText = _speed = new GameObject("Speed").AddComponent<Text>();
        _panel.controlText = _control = new GameObject("Control").AddComponent<Text>();
        _panel.invincibilityToggle = _invincible = new GameObject("Invincible").AddComponent<Toggle>();
        _panel.moreSpeed = _more = new GameObject("More").AddComponent<Button>();
        go.SetActive(true);
    }

    [Fact]
    public void Three_presses_of_speed_up_show_115_percent_and_the_factor_is_saved()
    {
        Assert.Equal("100%", _speed.text);

        // Each press adds 0.05 to the factor: 1.00, 1.05, 1.10, 1.15.
        for (var i = 0; i < 3; i++) _more.onClick.Invoke();

        Assert.Equal("115%", _speed.text);
        Assert.Equal(1.15f, PlayerPrefs.GetFloat("speed_modifier", 0f), 4);
        Assert.Contains(EngineLog, l => l.Message == "DebugPanel OnMoreSpeed");

        _panel.ToDefaultSpeed();
        Assert.Equal("100%", _speed.text);
    }

    /// <summary>
    /// The first case tells the rounding rules apart: 112.5 goes to the even 112, where rounding
    /// halves up would give 113. For 113.5 and 95.5 both rules agree on 114 and 96, but cutting off
    /// the fraction would fail.
    /// </summary>
    [Theory]
    [InlineData(1.125f, "112%")]
    [InlineData(1.135f, "114%")]
    [InlineData(0.955f, "96%")]
    public void The_speed_shows_as_a_whole_percentage_halves_to_even(float factor, string text) =>
        Assert.Equal(text, DebugGui.SpeedText(factor));

    [Fact]
    public void The_invincibility_toggle_is_saved_under_invictus_and_shown_from_it()
    {
        _invincible.isOn = true;
        Assert.Equal(1, PlayerPrefs.GetInt("invictus", 0));
        Assert.True(DebugGui.IsPlayerInvincible);

        _invincible.isOn = false;
        // The default of -1 proves that a 0 was stored; with a default of 0 a missing key would
        // pass too.
        Assert.Equal(0, PlayerPrefs.GetInt("invictus", -1));

        // Writes the preference behind the toggle's back while the toggle is off, so it can only
        // turn on by UpdateView reading the saved value.
        PlayerPrefs.SetInt("invictus", 1);
        _panel.UpdateView();
        Assert.True(_invincible.isOn);
    }

    [Fact]
    public void Steering_presets_change_the_saved_sensibility_even_without_a_player()
    {
        _panel.ToDefaultControl();
        Assert.Equal(2f, PlayerPrefs.GetFloat("sensibility", 0f));
        var atDefault = _control.text;

        // No Snowboarder is created here, so the preset has to work from the saved value: the
        // default 2 plus one Offset.
        _panel.OnMoreControl();

        Assert.Equal(2f + SnowBoardController.Offset, PlayerPrefs.GetFloat("sensibility", 0f), 4);
        Assert.NotEqual(atDefault, _control.text);
    }

    [Fact]
    public void A_negative_time_scale_in_the_scene_becomes_one()
    {
        var modifier = new GameObject("Time").AddComponent<TimeScaleModifier>();
        // The value is checked when a frame runs, not when it is set. A negative one is replaced
        // by 1 in the component as well as in Time, while 0.25 below passes unchanged.
        modifier.MonTimeScale = -2f;

        Frames(1);

        Assert.Equal(1f, modifier.MonTimeScale);
        Assert.Equal(1f, Time.timeScale);
        Assert.Contains(EngineLog, l => l.Message == "T'es con!");

        modifier.MonTimeScale = 0.25f;
        Frames(1);
        Assert.Equal(0.25f, Time.timeScale);
    }

    [Fact]
    public void The_shipped_panel_starts_hidden_and_its_key_shows_it_filled_in()
    {
        var panelSwitch = EngineObject.Instantiate(Resources.Load<GameObject>("Debug/DebugPanel")!).GetComponent<DebugPanelSwitch>()!;
        Assert.False(panelSwitch.panel!.activeSelf);
        // Set after the panel is loaded but before it is shown, so the 90% must come from filling
        // in the view on opening.
        Snowboarder.SpeedModifier = 0.9f;

        panelSwitch.Toggle();

        Assert.True(panelSwitch.panel.activeSelf);
        Assert.Equal("90%", panelSwitch.panel.GetComponent<DebugGui>()!.speedText!.text);
    }
}
