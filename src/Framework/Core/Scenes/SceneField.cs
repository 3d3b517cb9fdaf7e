namespace Ondrix.Tools.Ludic;

/// <summary>A scene reference set in scene files: its name.</summary>
[Serializable]
public class SceneField
{
    public string sceneName = "";

    public static implicit operator string(SceneField field) => field.sceneName;

    public void OnBeforeSerialize() { }

    public void OnAfterDeserialize() { }
}
