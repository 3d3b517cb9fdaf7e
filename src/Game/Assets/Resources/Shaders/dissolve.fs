#version 330
// Eats the picture away into _DissolveColor following a noise (or the mask), with a glowing edge.
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform sampler2D _Mask;
uniform float _Gradient;
uniform float _Progress;
uniform vec4 _Offset;
uniform vec4 _Scale;
uniform vec4 _DissolveColor;
out vec4 finalColor;

float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
float noise(vec2 p)
{
    vec2 i = floor(p), f = fract(p);
    vec2 u = f * f * (3.0 - 2.0 * f);
    return mix(mix(hash(i), hash(i + vec2(1, 0)), u.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), u.x), u.y);
}

void main()
{
    vec2 uv = fragTexCoord * _Scale.xy + _Offset.xy * 0.01;
    float n = noise(uv * 8.0) * 0.6 + noise(uv * 23.0) * 0.3 + texture(_Mask, uv).r * 0.1;
    float edge = _Progress * (1.0 + _Gradient * 0.2);
    vec3 c = texture(texture0, fragTexCoord).rgb;
    float k = smoothstep(edge - 0.08 * _Gradient, edge, n);
    vec3 glow = mix(_DissolveColor.rgb * 1.6, c, smoothstep(edge, edge + 0.05, n));
    finalColor = vec4(mix(_DissolveColor.rgb, glow, k), 1.0);
}
