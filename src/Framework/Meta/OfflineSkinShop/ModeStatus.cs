namespace Ondrix.Services.GameTools.OfflineShop;

/// <summary>One entry of a cell's mode table (a list of pairs, as copying a cell template copies lists, not maps).</summary>
[Serializable]
public class ModeStatus
{
    public CellMode mode;
    public ObjAndTextRefs refs = new();
}
