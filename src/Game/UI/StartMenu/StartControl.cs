using Snowline.Engine;

namespace UI.StartMenu;

/// <summary>Marks the start menu's start controls: a touch on them (or on nothing else) starts the race.</summary>
public class StartControl : MonoBehaviour
{
}
