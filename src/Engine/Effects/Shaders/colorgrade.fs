#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform float _Saturation;
uniform float _Contrast;
uniform vec4 _Lift;
out vec4 finalColor;

void main()
{
    vec3 c = texture(texture0, fragTexCoord).rgb;
    float grey = dot(c, vec3(0.299, 0.587, 0.114));
    c = mix(vec3(grey), c, _Saturation);
    c = (c - 0.5) * _Contrast + 0.5 + _Lift.rgb;
    finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
}
