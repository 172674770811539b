global using LiveOrBlank.Engine.Players;
global using LiveOrBlank.Services.Players;
