namespace Audio;

/// <summary>Which sound of the catalogue a moment of the race plays: a category, a clip id in it, a mixer group.</summary>
[Serializable]
public class SoundCue
{
    public string category = "";
    public string? clip;
    public string? mixer;
}
