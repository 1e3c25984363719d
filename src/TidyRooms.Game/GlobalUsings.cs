// Namespaces nearly every file of the game uses: the platform it is built on, its vectors, and the
// iterators its timed routines are written as.
global using System.Collections;
global using System.Numerics;
global using TidyRooms.Platform;
