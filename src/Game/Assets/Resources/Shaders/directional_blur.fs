#version 330
// Zoom blur towards a point of the screen: the image streaks away from _Center (in 0..1).
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform vec4 _Center;
// Streak length in pixels (progress x strength x screen density).
uniform float _Progress;
uniform float _ScreenDensity;
uniform vec2 resolution;
out vec4 finalColor;

void main()
{
    vec2 dir = fragTexCoord - _Center.xy;
    float len = _Progress / max(resolution.y, 1.0) * length(dir) * 2.0;
    vec4 sum = vec4(0.0);
    const int STEPS = 12;
    for (int i = 0; i < STEPS; i++) {
        float t = float(i) / float(STEPS - 1);
        sum += texture(texture0, fragTexCoord - normalize(dir + 1e-6) * len * t);
    }
    finalColor = vec4((sum / float(STEPS)).rgb, 1.0);
}
