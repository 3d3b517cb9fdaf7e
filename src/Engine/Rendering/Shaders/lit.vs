#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
// Direction the light travels, and its colour times intensity.
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambient;
// 0 lights every face fully (flat look), 1 leaves faces turned away with ambient only.
uniform float shadowStrength;
uniform vec3 viewPos;
uniform float fogOn;
uniform float fogStart;
uniform float fogEnd;

#ifndef UNTEXTURED
out vec2 fragTexCoord;
#endif
out vec4 fragColor;
// Light and fog per corner: the faces are flat or gently curved and small against the fog's depth,
// and the software rasteriser shades each pixel for a fraction of the cost.
out vec3 fragLight;
out float fragFog;

void main()
{
    vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
#ifndef UNTEXTURED
    fragTexCoord = vertexTexCoord;
#endif
    fragColor = vertexColor;
    vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    float lambert = max(dot(n, -lightDir), 0.0);
    fragLight = ambient + lightColor * mix(1.0, lambert, shadowStrength);
    fragFog = 1.0;
    if (fogOn > 0.5) {
        float d = length(position - viewPos);
        // Clamped per pixel, so a face reaching past either end of the fog still blends as before.
        fragFog = (fogEnd - d) / max(fogEnd - fogStart, 0.0001);
    }
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
