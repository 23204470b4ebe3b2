using Kerbside.Reference;

// A bare program of the drawing library, independent of the game: an empty window, a town-like scene
// matched to a game scene's draws and triangles, the garage with a menu panel, and the start benchmark
// that times the game's start against an empty window's.
return Cli.Run(args);
