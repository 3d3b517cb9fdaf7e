#version 330
// A ring that grows from _Origin (in 0..1) as _Progress goes from 0 to 1 and bends the picture it crosses.
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform float _Progress;
uniform float _Width;
uniform float _Force;
uniform vec4 _Origin;
uniform vec2 resolution;
out vec4 finalColor;

void main()
{
    vec2 aspect = vec2(resolution.x / max(resolution.y, 1.0), 1.0);
    vec2 d = (fragTexCoord - _Origin.xy) * aspect;
    float dist = length(d);
    float ring = dist - _Progress;
    vec2 uv = fragTexCoord;
    if (abs(ring) < _Width && dist > 0.0001) {
        float k = 1.0 - abs(ring) / _Width;
        uv -= normalize(d) / aspect * _Force * k * k * (1.0 - _Progress);
    }
    finalColor = vec4(texture(texture0, uv).rgb, 1.0);
}
