global using LiveOrBlank.Contracts.Players;
global using LiveOrBlank.Players.Rules;
