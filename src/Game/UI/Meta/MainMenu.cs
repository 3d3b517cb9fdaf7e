namespace UI;

/// <summary>Marks the meta scene's menu root.</summary>
public class MainMenu : Snowline.Engine.MonoBehaviour
{
}
