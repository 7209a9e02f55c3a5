// What a full-screen pass built from pieces declares once: the camera image being drawn and its size in pixels.
in vec2 fragTexCoord;
in vec4 fragColor;
out vec4 finalColor;

uniform sampler2D texture0;
uniform vec4 _ScreenResolution;
