global using System.Numerics;
global using Brennavoth.Game.Battle;
global using Brennavoth.Game.Core;
global using Brennavoth.Game.Merge;
global using Brennavoth.Game.Persistence;
global using Brennavoth.Game.Platform;
global using Brennavoth.Game.Screens;
global using Brennavoth.Game.Units;
