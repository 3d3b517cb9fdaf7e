using Snowline.Engine.UI;

namespace UI.Upgrade;

/// <summary>One page of the upgrade window.</summary>
public class Window : UIBehaviour
{
}
