// One full-screen pass: chromatic aberration, then vignette. Both are skipped at intensity 0.
// The program puts the GLSL version's header first: it defines VARYING, TEXTURE and FRAG_COLOR.
VARYING vec2 fragTexCoord;
VARYING vec4 fragColor;

uniform sampler2D texture0;
uniform float vignetteIntensity;   // 0..1
uniform float vignetteSmoothness;  // 0.01..1
uniform float aberrationIntensity; // 0..1
uniform float aspect;              // width / height of the picture

void main()
{
    vec2 uv = fragTexCoord;
    vec2 fromCentre = uv - vec2(0.5);
    vec3 color;
    if (aberrationIntensity > 0.0)
    {
        // The split grows towards the edges, as a real lens does.
        vec2 shift = fromCentre * dot(fromCentre, fromCentre) * aberrationIntensity * 0.12;
        color.r = TEXTURE(texture0, uv - shift).r;
        color.g = TEXTURE(texture0, uv).g;
        color.b = TEXTURE(texture0, uv + shift).b;
    }
    else
    {
        color = TEXTURE(texture0, uv).rgb;
    }
    if (vignetteIntensity > 0.0)
    {
        // 0 at the centre, 1 in the corners, round on a wide picture; smoothness widens the dark rim inwards.
        vec2 d = fromCentre * vec2(aspect, 1.0);
        float r = length(d) / length(vec2(0.5 * aspect, 0.5));
        float dark = smoothstep(1.0 - vignetteSmoothness, 1.0, r);
        color *= 1.0 - vignetteIntensity * dark;
    }
    FRAG_COLOR = vec4(color, 1.0);
}
