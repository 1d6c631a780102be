#version 330
// Adds a soft glow of the parts brighter than the threshold.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec2 texelSize;
uniform float threshold;
uniform float intensity;
uniform float blurSize;
uniform int blurIterations;

out vec4 finalColor;

void main()
{
    vec4 base = texture(texture0, fragTexCoord);
    vec3 glow = vec3(0.0);
    float total = 0.0;
    // Each iteration spreads the kernel one step further; the samples lie blurSize pixels apart.
    int radius = 3 * clamp(blurIterations, 1, 4);
    float stride = float(clamp(blurIterations, 1, 4));
    float spread = 6.0 * stride * stride;
    for (int x = -radius; x <= radius; x += clamp(blurIterations, 1, 4))
    {
        for (int y = -radius; y <= radius; y += clamp(blurIterations, 1, 4))
        {
            float w = exp(-float(x * x + y * y) / spread);
            vec3 c = texture(texture0, fragTexCoord + vec2(x, y) * texelSize * blurSize).rgb;
            glow += max(c - vec3(threshold), vec3(0.0)) * w;
            total += w;
        }
    }
    finalColor = vec4(base.rgb + glow / total * intensity * 3.0, base.a) * fragColor;
}
