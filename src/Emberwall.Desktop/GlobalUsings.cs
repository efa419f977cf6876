global using System.Numerics;
global using RlColor = Raylib_cs.Color;
global using Color = Emberwall.Engine.Mathematics.Color;
// names both libraries define: the desktop layer means raylib's; engine ones are written out in full
global using Image = Raylib_cs.Image;
global using MouseButton = Raylib_cs.MouseButton;
global using GamepadButton = Raylib_cs.GamepadButton;
global using GamepadAxis = Raylib_cs.GamepadAxis;
