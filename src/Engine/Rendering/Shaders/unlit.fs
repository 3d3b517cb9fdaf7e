#version 330
#ifndef UNTEXTURED
in vec2 fragTexCoord;
#endif
in vec4 fragColor;
in float fragFog;

#ifndef UNTEXTURED
uniform sampler2D texture0;
#endif
uniform vec4 colDiffuse;
uniform vec3 emission;
uniform vec3 fogColor;

out vec4 finalColor;

void main()
{
#ifdef UNTEXTURED
    // Drawn with the default texture, one white texel: sampling it would multiply by exactly 1.
    vec4 base = colDiffuse * fragColor;
#else
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
#endif
    vec3 rgb = mix(fogColor, base.rgb + emission, clamp(fragFog, 0.0, 1.0));
    finalColor = vec4(rgb, base.a);
}
