#version 330
// The colour crowd.vs lit at the corners (CROWD_CORNER_LIT), as it is.
in vec4 fragColor;

out vec4 finalColor;

void main()
{
    finalColor = fragColor;
}
