#version 330

// A band of light sweeping across a picture: _TimeController moves it from beyond the left edge
// (0) to beyond the right edge (1), slanted like light off glass; _Width is its width in the
// picture's own width (0: no band). Only the picture's own pixels are lit, never the clear ones.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform float _Width;
uniform float _TimeController;

out vec4 finalColor;

void main()
{
    vec4 colour = texture(texture0, fragTexCoord) * fragColor;
    if (_Width <= 0.0)
    {
        finalColor = colour;
        return;
    }

    // The band's middle runs from -_Width to 1 + _Width; the slant shifts it with the height.
    float centre = mix(-_Width, 1.0 + _Width, _TimeController);
    float across = fragTexCoord.x + (fragTexCoord.y - 0.5) * 0.35;
    float light = 1.0 - smoothstep(0.0, _Width * 0.5, abs(across - centre));

    // Colours are premultiplied: the added light is scaled by the pixel's own cover.
    colour.rgb += vec3(light * 0.55 * colour.a);
    finalColor = colour;
}
