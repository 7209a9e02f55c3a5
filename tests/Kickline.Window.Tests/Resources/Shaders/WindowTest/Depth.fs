#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
out vec4 finalColor;
uniform sampler2D texture0;
uniform sampler2D _CameraDepthTexture;
uniform vec2 _CameraClipPlanes;
uniform float _Range;
void main()
{
    float d = texture(_CameraDepthTexture, fragTexCoord).r;
    float n = _CameraClipPlanes.x, f = _CameraClipPlanes.y;
    float z = d * 2.0 - 1.0;
    float linear = 2.0 * n * f / (f + n - z * (f - n));
    finalColor = vec4(vec3(clamp(linear / _Range, 0.0, 1.0)), 1.0);
}
