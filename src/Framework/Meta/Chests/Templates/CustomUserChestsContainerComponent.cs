/*
 * Fills the held-chests list: InitChest takes a row from NewRow and passes the chest to its
 * CustomChestComponent, throwing when the row has none.
 */
using Ondrix.Services.MetaGame.Chest;
using Ondrix.Services.MetaGame.Chest.Ludic;
using Snowline.Engine;

namespace Kesto.Template.Chests.UserChests;

/// <summary>The held-chests list of the template: rows are <see cref="CustomChestComponent"/>s.</summary>
public class CustomUserChestsContainerComponent : ChestsContainerComponent
{
    public override void InitChest(UserChest chest)
    {
        GameObject row = NewRow();
        CustomChestComponent component = row.GetComponent<CustomChestComponent>() ?? throw new InvalidOperationException(NO_ROW_COMPONENT);
        component.Init(chest);
    }
}
