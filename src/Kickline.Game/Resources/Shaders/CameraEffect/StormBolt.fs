#version 330
// Storm.fs with the lightning bolt: drawn while a flash shows.

#define RAIN_BOLT
#include "CameraEffect/StormPass"
