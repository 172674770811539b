global using LiveOrBlank.Contracts.Players;
global using LiveOrBlank.Services.Players;
