global using System.Numerics;
global using Emberwall.Engine;
global using RlColor = Raylib_cs.Color;
global using Color = Emberwall.Engine.Color;
