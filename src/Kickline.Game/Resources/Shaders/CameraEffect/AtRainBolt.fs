#version 330
// AtRain.fs with the lightning bolt: drawn while a flash shows.

#define RAIN_BOLT
#include "CameraEffect/RainPass"
