#version 330
// Wobbles the picture: a wave, shaped by the mask texture, pushes pixels sideways.
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform sampler2D _DeformTexture;
uniform float _Gradient;
uniform float _Force;
uniform float _Progress;
uniform vec4 _Offset;
uniform vec4 _Scale;
out vec4 finalColor;

void main()
{
    vec2 uv = fragTexCoord * _Scale.xy + _Offset.xy;
    vec2 mask = texture(_DeformTexture, uv).rg;
    float wave = sin(uv.y * 18.0 + _Progress * 6.2831) * 0.5 + (mask.r - 0.5);
    float edge = pow(clamp(1.0 - abs(fragTexCoord.y - 0.5) * 2.0, 0.0, 1.0), max(_Gradient, 0.001));
    vec2 shift = vec2(wave, mask.g - 0.5) * _Force * _Progress * edge;
    finalColor = vec4(texture(texture0, fragTexCoord + shift).rgb, 1.0);
}
