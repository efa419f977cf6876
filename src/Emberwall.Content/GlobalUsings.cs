global using System.Numerics;
global using Emberwall.Engine;
