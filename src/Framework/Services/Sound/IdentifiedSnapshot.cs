using Snowline.Engine;

namespace Ondrix.Services.Sound;

/// <summary>A mixer snapshot of the catalogue and its id.</summary>
[Serializable]
public class IdentifiedSnapshot
{
    public string ID = "";

    /// <summary>Scene data: the snapshot as "mixer path/snapshot name", resolved on first use (see <see cref="IdentifiedMixer"/>).</summary>
    public string SnapshotReference = "";

    private AudioMixerSnapshot? _snapshot;

    public AudioMixerSnapshot? Snapshot
    {
        get => _snapshot ??= SnapshotReference.Length > 0 ? MixerAssets.Snapshot(SnapshotReference) : null;
        set => _snapshot = value;
    }
}
