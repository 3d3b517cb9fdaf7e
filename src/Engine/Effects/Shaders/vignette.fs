#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
// 0 none, 1 strong darkening at the corners.
uniform float _Intensity;
uniform vec4 _Tint;
out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord);
    vec2 d = fragTexCoord - vec2(0.5);
    float v = smoothstep(0.35, 0.85, length(d) * 1.2);
    c.rgb = mix(c.rgb, c.rgb * _Tint.rgb, v * _Intensity);
    finalColor = vec4(c.rgb, 1.0);
}
