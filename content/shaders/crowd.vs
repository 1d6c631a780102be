#version 330
// Many copies of one mesh in one draw. Per copy: a transform, a colour and four values
// (x: animation frame, y: texture layer, z and w: free). Unless CROWD_STILL is defined, the mesh is an
// upright figure whose texture coordinates name each vertex's limb (x: 1 left leg, 2 right leg,
// 3 left arm, 4 right arm) and the height of its joint (y); the frame picks the motion the way
// baked crowd animations are laid out: 20 frames per clip, clips idle, run, attack, die. Compiled a second
// time with CROWD_STILL defined, without the motion, for draws that never animate. With CROWD_CORNER_LIT defined
// (and cornerlit.fs) the colour and light are worked out at the corners, for untextured low-detail figures.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
layout(location = 10) in mat4 crowdTransform;
layout(location = 14) in vec4 crowdColor;
layout(location = 15) in vec4 crowdValues;

uniform mat4 matViewProjection;
uniform vec4 texTiling;
// 1 for a mesh with camera strips: vertices with texture coordinates (0, w) lie on a thin part's axis (their normal)
// and move w across it, turned to the eye.
uniform float strips;
uniform vec3 eye;
#ifdef CROWD_CORNER_LIT
uniform vec4 colDiffuse;
uniform float lit;
uniform vec3 ambient;
uniform int lightCount;
uniform vec3 lightDir[4];
uniform vec3 lightColor[4];
#endif

out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragNormal;
out vec3 fragPosition;

mat3 rotateX(float a)
{
    float c = cos(a), s = sin(a);
    return mat3(1.0, 0.0, 0.0, 0.0, c, s, 0.0, -s, c);
}

void main()
{
    vec3 p = vertexPosition;
    vec3 n = vertexNormal;
    vec2 uv = vertexTexCoord * texTiling.xy + texTiling.zw;
#ifndef CROWD_STILL
    {
        float frame = max(crowdValues.x, 0.0);
        float clip = floor(frame / 20.0);
        float inClip = frame - clip * 20.0;
        float phase = inClip / 20.0 * 6.2831853;
        float limb = floor(vertexTexCoord.x + 0.5);
        float pivot = vertexTexCoord.y;
        float swing = clip < 0.5 ? 0.06 * sin(phase) : clip < 1.5 ? 0.7 * sin(phase) : 0.0;
        float angle = 0.0;
        if (limb == 1.0 || limb == 4.0) angle = swing;
        else if (limb == 2.0 || limb == 3.0) angle = -swing;
        if (limb == 4.0 && clip > 1.5 && clip < 2.5) angle = -2.4 * sin(inClip / 20.0 * 3.1415927);
        if (limb > 0.5)
        {
            mat3 r = rotateX(angle);
            p = r * (p - vec3(0.0, pivot, 0.0)) + vec3(0.0, pivot, 0.0);
            n = r * n;
        }
        if (clip > 2.5)
        {
            // Dying: topple backwards about the feet over the clip.
            mat3 r = rotateX(-min(inClip / 19.0, 1.0) * 1.45);
            p = r * p;
            n = r * n;
        }
        uv = vec2(0.5);
    }
#endif
    vec4 world = crowdTransform * vec4(p, 1.0);
    vec3 normal = mat3(crowdTransform) * n;
    float across = abs(vertexTexCoord.x) < 0.5 ? strips * vertexTexCoord.y : 0.0;
    if (across != 0.0)
    {
        vec3 toEye = eye - world.xyz;
        vec3 axis = normalize(normal);
        world.xyz += normalize(cross(axis, toEye)) * across * length(normal);
        // Lit as the side of the part that faces the eye.
        normal = toEye - axis * dot(toEye, axis);
    }
    fragPosition = world.xyz;
    fragNormal = normalize(normal);
    fragTexCoord = uv;
    float shade = 1.0 - 0.12 * mod(floor(crowdValues.y + 0.5), 4.0);
    fragColor = vertexColor * crowdColor * vec4(shade, shade, shade, 1.0);
#ifdef CROWD_CORNER_LIT
    // Lit at the corners, as lit.fs lights a pixel: for figures a few pixels tall. Lit per pixel, a box's averaged
    // corner normals come out longer towards the middle of each face and catch more of the direct light there:
    // about 15% more over a face, which the corners are given here.
    vec3 light = vec3(1.0);
    if (lit > 0.5)
    {
        light = ambient;
        for (int i = 0; i < 4; i++)
        {
            if (i >= lightCount) break;
            light += lightColor[i] * max(dot(fragNormal, -lightDir[i]), 0.0) * 1.15;
        }
    }
    fragColor *= colDiffuse * vec4(light, 1.0);
#endif
    gl_Position = matViewProjection * world;
}
