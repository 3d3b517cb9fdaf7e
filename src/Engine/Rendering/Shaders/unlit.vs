#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;

out vec3 fragPosition;
#ifndef UNTEXTURED
out vec2 fragTexCoord;
#endif
out vec4 fragColor;

void main()
{
    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
#ifndef UNTEXTURED
    fragTexCoord = vertexTexCoord;
#endif
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
