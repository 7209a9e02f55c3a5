#version 330
out vec4 finalColor;
void main() { finalColor = this is not glsl; }
