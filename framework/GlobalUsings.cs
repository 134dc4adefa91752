global using Quillmarch.Engine;
