namespace Lumora.Engine.Raylib;
