#version 330

// The screen drawn back through the water: where the water mask is set, the picture is pushed
// about by the ripple map (less so right at the surface, so its line stays crisp), tinted toward
// deep water further down, and lit by a drifting light pattern when one is given.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;          // the screen
uniform sampler2D _MaskTex;          // the "Water" layer, a quarter of the screen's size
uniform sampler2D _DisplacementTex;  // ripples: red and green push sideways and up (0.5 = none)
uniform sampler2D _WaterTex;         // light on the water
uniform float _Turbulence;
uniform float _ScrollOffset;
uniform float _NearTopWaveOffset;
uniform float _VeryNearTopWaveOffset;
uniform float _TexturePlacementY;
uniform float _TextureAlfa;
uniform float _BaseHeight;
uniform float _Time;

out vec4 finalColor;

void main()
{
    vec2 uv = fragTexCoord;
    float mask = texture(_MaskTex, uv).a;
    if (mask <= 0.001)
    {
        finalColor = texture(texture0, uv) * fragColor;
        return;
    }

    // How deep below the surface: the mask a little way up is still water well inside it.
    float up1 = texture(_MaskTex, uv + vec2(0.0, 0.012)).a;
    float up2 = texture(_MaskTex, uv + vec2(0.0, 0.035)).a;
    float nearTop = 1.0 - up1;
    float depth = up1 * up2;

    vec2 rippleUv = fract(vec2(uv.x * 5.0 + _ScrollOffset + _Time * 0.045, uv.y * 3.0 - _Time * 0.03));
    vec2 push = texture(_DisplacementTex, rippleUv).rg * 2.0 - 1.0;
    float strength = 0.006 * _Turbulence * mask * mix(1.0, 0.25, nearTop);
    strength += 0.001 * (_NearTopWaveOffset * nearTop + _VeryNearTopWaveOffset * (1.0 - up2) * up1);
    vec4 colour = texture(texture0, uv + push * strength);

    // Deeper water is bluer and darker.
    vec3 deep = colour.rgb * vec3(0.62, 0.8, 0.95);
    colour.rgb = mix(colour.rgb, deep, mask * (0.25 + 0.45 * depth));

    vec2 lightUv = fract(vec2(uv.x * 4.0 + _ScrollOffset * 2.0 + _Time * 0.02, (uv.y - _BaseHeight) * 4.0 * _TexturePlacementY + _Time * 0.015));
    vec4 light = texture(_WaterTex, lightUv);
    colour.rgb += light.rgb * light.a * _TextureAlfa * mask * depth * 0.35;

    finalColor = vec4(colour.rgb, 1.0) * fragColor;
}
