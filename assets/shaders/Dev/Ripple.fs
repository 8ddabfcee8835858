#version 330

// A test of drawing the screen back through a material: where the water mask is set, the
// picture ripples and takes a blue tint.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform sampler2D _MaskTex;
uniform float _Time;
uniform float _Turbulence;

out vec4 finalColor;

void main()
{
    float mask = texture(_MaskTex, fragTexCoord).a;
    vec2 wobble = vec2(sin(fragTexCoord.y * 90.0 + _Time * 3.0), cos(fragTexCoord.x * 70.0 + _Time * 2.0));
    vec4 colour = texture(texture0, fragTexCoord + wobble * 0.004 * _Turbulence * mask);
    colour.rgb = mix(colour.rgb, colour.rgb * vec3(0.62, 0.82, 1.0), mask * 0.6);
    finalColor = colour * fragColor;
}
