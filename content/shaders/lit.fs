#version 330
// Colour x texture x vertex colour, lit by an ambient colour and up to four directional lights.
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;
in vec3 fragPosition;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float lit;
uniform vec3 ambient;
uniform int lightCount;
uniform vec3 lightDir[4];
uniform vec3 lightColor[4];
uniform float dissolve; // 1 shown, 0 gone
// A mask texture paints two colours over the picture: its red channel the first, its green the second.
uniform sampler2D texture1;
uniform float hasMask;
uniform vec4 maskColor1;
uniform vec4 maskColor2;

out vec4 finalColor;

float cellNoise(vec3 p)
{
    p = fract(p * 0.3183099 + 0.1);
    p *= 17.0;
    return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
}

void main()
{
    vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    if (dissolve < 0.999 && cellNoise(floor(fragPosition * 12.0)) > dissolve) discard;
    vec3 rgb = albedo.rgb;
    if (hasMask > 0.5)
    {
        vec4 mask = texture(texture1, fragTexCoord);
        rgb = mix(rgb, rgb * maskColor1.rgb, mask.r);
        rgb = mix(rgb, rgb * maskColor2.rgb, mask.g);
    }
    if (lit > 0.5)
    {
        vec3 n = normalize(fragNormal);
        vec3 light = ambient;
        for (int i = 0; i < 4; i++)
        {
            if (i >= lightCount) break;
            light += lightColor[i] * max(dot(n, -lightDir[i]), 0.0);
        }
        rgb *= light;
    }
    finalColor = vec4(rgb, albedo.a);
}
