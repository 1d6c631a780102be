#version 330
// Blurs the top and bottom of the picture, keeping a sharp band across the middle.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec2 texelSize;
uniform float sharpArea;
uniform float maxBlur;

out vec4 finalColor;

void main()
{
    float edge = abs(fragTexCoord.y - 0.5) * 2.0;
    float blur = clamp((edge - sharpArea) / max(1.0 - sharpArea, 0.001), 0.0, 1.0) * maxBlur;
    vec4 sum = vec4(0.0);
    for (int x = -2; x <= 2; x++)
        for (int y = -2; y <= 2; y++)
            sum += texture(texture0, fragTexCoord + vec2(x, y) * texelSize * blur * 0.5);
    finalColor = sum / 25.0 * fragColor;
}
