using System.Globalization;
using System.Numerics;
using Driftwood.Content;
using Driftwood.Items;
using Driftwood.Looks.Models;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Navigation;

namespace Driftwood.Levels;

/// <summary>
/// Builds the escape's logic objects of a level: each pier's decks and the assembly points of its levels, each boat
/// assembly's spawn point, boarding place and boat template (a "Size n" child per boat size, each drawn by the
/// boat model's group of that name, whose "point" children are the seats).
/// </summary>
public static class EscapeBuilder
{
    public const string SpawnPointName = "SpawnBoatPoint";
    public const string BoardingPlaceName = "BoatBoardingPlace";
    public const string SizePrefix = "Size ";

    public static string SizeName(int size) => SizePrefix + size.ToString(CultureInfo.InvariantCulture);

    public static void Build(LevelData level, BuiltLevel built, NavigationSystem? navigation, Transform templates)
    {
        foreach (var pier in level.piers)
        {
            if (built.Items.TryGetValue(pier.item, out var item) && item is Pier p)
            {
                BuildPier(pier, p, navigation);
            }
        }

        foreach (var dock in level.boatDocks)
        {
            if (built.Items.TryGetValue(dock.item, out var item) && item is BoatAssemble assembly)
            {
                BuildDock(dock, assembly, templates);
            }
        }
    }

    /// <summary>
    /// The seat check of a level's boats: every boat size from 1 to the template's sizes has at least as many seats as
    /// it takes passengers. Messages name the model file and the size.
    /// </summary>
    public static List<string> CheckSeats(BuiltLevel built, GameData data, int levelIndex)
    {
        var errors = new List<string>();
        var vehicleKind = EscapeRoles.Of(levelIndex).Vehicle;
        var vehicle = data.Items.Values.FirstOrDefault(a => a.craftItem == vehicleKind);
        foreach (var assembly in built.Items.Values.OfType<BoatAssemble>())
        {
            var boat = assembly.boatPrefab?.GetComponent<Boat>();
            if (boat == null)
            {
                continue;
            }

            for (var size = 1; size <= boat.boatList.Count; size++)
            {
                var seats = Boat.SeatsOf(boat.boatList[size - 1].Transform).Count;
                var passengers = BoatAssemble.PassengersFor(vehicle, size, boat.boatList.Count, assembly.lastSizePassengers);
                if (seats < passengers)
                {
                    errors.Add(string.Create(CultureInfo.InvariantCulture,
                        $"{boat.GameObject.Name}.json: {SizeName(size)}: {seats} seats (\"{Boat.SeatMark}\" children) for the {passengers} passengers of a boat of size {size}"));
                }
            }
        }

        return errors;
    }

    /// <summary>
    /// The seat check from the content alone (before anything is built): every boat dock's model has a group "Size n"
    /// for each of its sizes, with at least as many "point" parts as a boat of that size takes passengers.
    /// </summary>
    public static List<string> CheckSeats(LevelData level, GameData data, ModelLibrary library, int levelIndex)
    {
        var errors = new List<string>();
        var vehicleKind = EscapeRoles.Of(levelIndex).Vehicle;
        var vehicle = data.Items.Values.FirstOrDefault(a => a.craftItem == vehicleKind);
        foreach (var dock in level.boatDocks)
        {
            var model = library.Find(dock.boatModel);
            if (model == null)
            {
                errors.Add(level.sceneName + ": boatDocks: the boat model \"" + dock.boatModel + "\" is not in content/models");
                continue;
            }

            for (var size = 1; size <= dock.sizes; size++)
            {
                var group = model.FindGroup(SizeName(size));
                var seats = group == null ? 0 : group.Parts.Count(p => p.Name?.Contains(Boat.SeatMark, StringComparison.OrdinalIgnoreCase) == true)
                    + model.Groups.Count(g => g.Parent == group!.Name && g.Name.Contains(Boat.SeatMark, StringComparison.OrdinalIgnoreCase));
                var passengers = BoatAssemble.PassengersFor(vehicle, size, dock.sizes, dock.lastSizePassengers);
                if (group == null)
                {
                    errors.Add(string.Create(CultureInfo.InvariantCulture, $"{model.File}: {SizeName(size)}: the boat of size {size} has no group"));
                }
                else if (seats < passengers)
                {
                    errors.Add(string.Create(CultureInfo.InvariantCulture,
                        $"{model.File}: {SizeName(size)}: {seats} seats (\"{Boat.SeatMark}\" parts) for the {passengers} passengers of a boat of size {size}"));
                }
            }
        }

        return errors;
    }

    /// <summary>Draws every boat template of the level with its model.</summary>
    public static void DressBoats(ModelLibrary library, BuiltLevel built)
    {
        foreach (var assembly in built.Items.Values.OfType<BoatAssemble>())
        {
            if (assembly.boatPrefab != null)
            {
                Looks.LevelDresser.Dress(library, assembly.boatPrefab);
            }
        }
    }

    private static void BuildPier(LevelPier data, Pier pier, NavigationSystem? navigation)
    {
        var origin = pier.Transform.Position;
        var decks = new List<(Vector2 Min, Vector2 Max)>();
        for (var i = 0; i < data.levels.Count; i++)
        {
            var l = data.levels[i];
            var name = ItemImprovement.LevelPrefix + (i + 1).ToString(CultureInfo.InvariantCulture);
            var model = pier.Transform.Find(name) ?? new GameObject(name, pier.Transform).Transform;
            var point = new GameObject(Pier.AssemblePointName, model).Transform;
            point.Position = origin + new Vector3(l.assemblePoint.X, 0f, l.assemblePoint.Y);
            decks.Add((new Vector2(origin.X, origin.Z) + l.deckFrom, new Vector2(origin.X, origin.Z) + l.deckTo));
        }

        pier.navMesh = new PierDeck(navigation, decks);
    }

    private static void BuildDock(LevelBoatDock data, BoatAssemble assembly, Transform templates)
    {
        assembly.spawnBoatPoint = Point(assembly.Transform, SpawnPointName, data.spawnPoint);
        assembly.boatBoardingPlace = Point(assembly.Transform, BoardingPlaceName, data.boardingPlace);
        assembly.lastSize = data.sizes;
        assembly.lastSizePassengers = data.lastSizePassengers;
        var template = new GameObject(data.boatModel, templates);
        var boat = template.AddComponent<Boat>();
        boat.climbHeight = data.climb;
        for (var size = 1; size <= data.sizes; size++)
        {
            var model = new GameObject(SizeName(size), template.Transform);
            model.SetActive(false);
            boat.boatList.Add(model);
        }

        assembly.boatPrefab = template;
    }

    private static Transform Point(Transform parent, string name, Vector2 offset)
    {
        var t = new GameObject(name, parent).Transform;
        t.LocalPosition = new Vector3(offset.X, 0f, offset.Y);
        return t;
    }
}
