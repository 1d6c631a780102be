#version 330
// Adds a soft glow of the parts brighter than the threshold.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec2 texelSize;
uniform float threshold;
uniform float intensity;

out vec4 finalColor;

void main()
{
    vec4 base = texture(texture0, fragTexCoord);
    vec3 glow = vec3(0.0);
    float total = 0.0;
    for (int x = -3; x <= 3; x++)
    {
        for (int y = -3; y <= 3; y++)
        {
            float w = exp(-float(x * x + y * y) / 6.0);
            vec3 c = texture(texture0, fragTexCoord + vec2(x, y) * texelSize * 2.5).rgb;
            glow += max(c - vec3(threshold), vec3(0.0)) * w;
            total += w;
        }
    }
    finalColor = vec4(base.rgb + glow / total * intensity * 3.0, base.a) * fragColor;
}
