// The game keeps one namespace per folder; the tests reach into all of them.
global using JabLab.Game.Audio;
global using JabLab.Game.Audio.Synth;
global using JabLab.Game.Launcher;
global using JabLab.Game.Level;
global using JabLab.Game.LevelObjects;
global using JabLab.Game.Menus;
global using JabLab.Game.PowerUps;
global using JabLab.Game.Replay;
global using JabLab.Game.UI;
global using JabLab.Game.Shop;
global using JabLab.Game.Screens;
global using JabLab.Game.Rules;
global using JabLab.Game.Setup;
