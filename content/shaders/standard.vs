#version 330
// One mesh drawn with its own model matrix. Matrices are set so that clip = matViewProjection * world.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 matModel;
uniform mat4 matNormal;
uniform mat4 matViewProjection;
uniform vec4 texTiling; // xy scale, zw offset

out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragNormal;
out vec3 fragPosition;

void main()
{
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    fragPosition = world.xyz;
    fragNormal = normalize(mat3(matNormal) * vertexNormal);
    fragTexCoord = vertexTexCoord * texTiling.xy + texTiling.zw;
    fragColor = vertexColor;
    gl_Position = matViewProjection * world;
}
