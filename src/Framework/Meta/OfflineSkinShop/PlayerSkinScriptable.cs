using Snowline.Engine;

namespace Ondrix.Services.GameTools.OfflineShop;

/// <summary>The asset record of one skin; its name is the product id (matched without regard to case).</summary>
public class PlayerSkinScriptable : ScriptableObject
{
}
