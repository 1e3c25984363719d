// The vector types positions, sizes and colours are measured in throughout the platform.
global using System.Numerics;
