namespace Snowline.Engine;

public enum CameraClearFlags
{
    /// <summary>The sky gradient of <see cref="RenderSettings"/>.</summary>
    Skybox = 1,
    SolidColor = 2,
    /// <summary>Keeps the image of earlier cameras and clears only depth.</summary>
    Depth = 3,
    Nothing = 4,
}
