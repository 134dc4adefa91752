global using System.Numerics;
global using Quillmarch.Engine;
global using Quillmarch.Engine.Behaviour;
global using Quillmarch.Engine.Entities;
global using Quillmarch.Engine.Physics;
