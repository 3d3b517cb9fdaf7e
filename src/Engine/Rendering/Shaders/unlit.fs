#version 330
in vec3 fragPosition;
#ifndef UNTEXTURED
in vec2 fragTexCoord;
#endif
in vec4 fragColor;

#ifndef UNTEXTURED
uniform sampler2D texture0;
#endif
uniform vec4 colDiffuse;
uniform vec3 emission;
uniform vec3 viewPos;
uniform float fogOn;
uniform vec3 fogColor;
uniform float fogStart;
uniform float fogEnd;

out vec4 finalColor;

void main()
{
#ifdef UNTEXTURED
    // Drawn with the default texture, one white texel: sampling it would multiply by exactly 1.
    vec4 base = colDiffuse * fragColor;
#else
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
#endif
    vec3 rgb = base.rgb + emission;
    if (fogOn > 0.5) {
        float d = length(fragPosition - viewPos);
        float f = clamp((fogEnd - d) / max(fogEnd - fogStart, 0.0001), 0.0, 1.0);
        rgb = mix(fogColor, rgb, f);
    }
    finalColor = vec4(rgb, base.a);
}
