#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform vec3 viewPos;
uniform float fogOn;
uniform float fogStart;
uniform float fogEnd;

#ifndef UNTEXTURED
out vec2 fragTexCoord;
#endif
out vec4 fragColor;
// Fog per corner, clamped per pixel (as the lit program does).
out float fragFog;

void main()
{
    vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
#ifndef UNTEXTURED
    fragTexCoord = vertexTexCoord;
#endif
    fragColor = vertexColor;
    fragFog = 1.0;
    if (fogOn > 0.5) {
        float d = length(position - viewPos);
        fragFog = (fogEnd - d) / max(fogEnd - fogStart, 0.0001);
    }
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
