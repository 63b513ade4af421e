using System.Text.Json;
using Kiro.Engine;

namespace Kiro.Game.Catalogue;

/// <summary>One food, potion or mixer meal as the data file gives it.</summary>
public sealed record FoodEntry(string Name, string Icon, int Price, int Gems, int Restores, bool Multi);

/// <summary>A mixer meal: its food (a coin price, not sold on a shelf) and the ingredients it takes, in any order.</summary>
public sealed record RecipeEntry(FoodEntry Meal, string[] Ingredients);

/// <summary>
/// The kitchen's foods, potions and mixer recipes, read from "Foods" beside the catalogue and checked at the loading
/// screen with it. The owned counts are saved by list and position, so the file's order is part of the save.
/// </summary>
public static class FoodCatalogue
{
    public const string FileName = "Foods.json";

    /// <summary>The shelves in the order the plates list them, with each one's key prefix.</summary>
    public static readonly (string Member, string KeyPrefix)[] Shelves =
    {
        ("deserts", "Desert"), ("drinks", "Drinks"), ("fruits", "Fruits"), ("fastFood", "FastFood"),
        ("meals", "Meals"), ("vegetables", "Vegetables"), ("potions", "Potions"),
    };

    public const string MixerKeyPrefix = "MixerFood";

    /// <summary>The four potions, at the places the reward wheel and the drinks rely on.</summary>
    public static readonly string[] PotionNames = { "Max Potion", "Energy Potion", "Hunger Potion", "Happiness Potion" };

    /// <summary>A shelf has at most nine places (the shop counts copies taken per place).</summary>
    public const int MostPerShelf = 9;

    /// <summary>The mixer shows its ingredient buttons two groups of two at a time.</summary>
    public const int IngredientsPerGroup = 2;


    public static bool Loaded { get; private set; }
    public static CatalogueProblem? Problem { get; private set; }

    /// <summary>The six categories and the potions, in <see cref="Shelves"/> order.</summary>
    public static IReadOnlyList<FoodEntry[]> Lists { get; private set; } = Array.Empty<FoodEntry[]>();

    public static IReadOnlyList<FoodEntry> Ingredients { get; private set; } = Array.Empty<FoodEntry>();
    public static IReadOnlyList<RecipeEntry> Recipes { get; private set; } = Array.Empty<RecipeEntry>();

    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>Reads the packaged file once per process; a problem is kept for the loading screen.</summary>
    public static void Load()
    {
        if (Loaded || Problem is not null) return;
        Read(Assets.LoadText("Foods"));
    }

    /// <summary>Reads and checks <paramref name="text"/> (null: missing). False, with <see cref="Problem"/>, when it cannot be used.</summary>
    public static bool Read(string? text)
    {
        Problem = null;
        Loaded = false;
        if (text is null) return Fail("the file is missing from the game's assets");
        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            var detail = Parse(doc.RootElement);
            if (detail is not null) return Fail(detail);
        }
        catch (JsonException e)
        {
            return Fail($"the text is not valid JSON (line {e.LineNumber + 1}, position {e.BytePositionInLine + 1})");
        }
        Loaded = true;
        return true;
    }

    public static void Forget()
    {
        Loaded = false;
        Problem = null;
        Lists = Array.Empty<FoodEntry[]>();
        Ingredients = Array.Empty<FoodEntry>();
        Recipes = Array.Empty<RecipeEntry>();
    }

    private static bool Fail(string detail)
    {
        Problem = new CatalogueProblem(FileName, detail);
        Log.Error($"The kitchen's foods could not be read. {Problem}");
        return false;
    }

    private static string? Parse(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) return "the file is not an object";
        var lists = new List<FoodEntry[]>();
        foreach (var (member, _) in Shelves)
        {
            if (!root.TryGetProperty(member, out var arr) || arr.ValueKind != JsonValueKind.Array) return $"there is no array \"{member}\"";
            var foods = new List<FoodEntry>();
            foreach (var e in arr.EnumerateArray())
            {
                var where = $"entry {foods.Count + 1} of \"{member}\"";
                var problem = ReadFood(e, where, out var food);
                if (problem is not null) return problem;
                foods.Add(food!);
            }
            if (foods.Count == 0) return $"\"{member}\" lists no food";
            if (foods.Count > MostPerShelf) return $"\"{member}\" lists {foods.Count} foods; a shelf holds at most {MostPerShelf}";
            lists.Add(foods.ToArray());
        }
        var potions = lists[^1];
        for (var i = 0; i < PotionNames.Length; i++)
            if (potions.Length <= i || potions[i].Name != PotionNames[i])
                return $"entry {i + 1} of \"potions\" must be \"{PotionNames[i]}\"";
        foreach (var list in lists.Take(lists.Count - 1))
            foreach (var f in list)
                if (f.Name.EndsWith("Potion", StringComparison.Ordinal)) return $"\"{f.Name}\" is named as a potion but is not on the potions shelf";

        if (!root.TryGetProperty("mixer", out var mixer) || mixer.ValueKind != JsonValueKind.Object) return "there is no object \"mixer\"";
        if (!mixer.TryGetProperty("ingredients", out var ings) || ings.ValueKind != JsonValueKind.Array) return "\"mixer\" has no array \"ingredients\"";
        var ingredients = new List<FoodEntry>();
        foreach (var e in ings.EnumerateArray())
        {
            var where = $"ingredient {ingredients.Count + 1} of \"mixer\"";
            if (Text(e, "name", where, out var name) is { } p1) return p1;
            if (Text(e, "icon", where, out var icon) is { } p2) return p2;
            if (ingredients.Any(x => x.Name == name)) return $"the ingredient \"{name}\" is listed twice";
            ingredients.Add(new FoodEntry(name, icon, 0, 0, 0, false));
        }
        if (ingredients.Count < 2 * IngredientsPerGroup || ingredients.Count % IngredientsPerGroup != 0)
            return $"\"mixer\" lists {ingredients.Count} ingredients; it needs an even number, at least {2 * IngredientsPerGroup}";
        if (!mixer.TryGetProperty("meals", out var meals) || meals.ValueKind != JsonValueKind.Array) return "\"mixer\" has no array \"meals\"";
        var recipes = new List<RecipeEntry>();
        foreach (var e in meals.EnumerateArray())
        {
            var where = $"meal {recipes.Count + 1} of \"mixer\"";
            if (Text(e, "name", where, out var name) is { } p1) return p1;
            if (Text(e, "icon", where, out var icon) is { } p2) return p2;
            if (Number(e, "price", where, out var price) is { } p3) return p3;
            if (Number(e, "restores", where, out var restores) is { } p4) return p4;
            if (price < 1) return $"\"price\" of {where} must be at least 1 coin";
            if (!Art.FoodArt.Has(icon)) return $"no picture is painted for \"{icon}\" of {where}";
            if (!e.TryGetProperty("ingredients", out var needs) || needs.ValueKind != JsonValueKind.Array) return $"{where} has no array \"ingredients\"";
            var list = needs.EnumerateArray().Select(x => x.ValueKind == JsonValueKind.String ? x.GetString()! : "").ToArray();
            if (list.Length is < 3 or > 4) return $"{where} takes {list.Length} ingredients; a recipe takes three or four";
            foreach (var n in list)
                if (ingredients.All(x => x.Name != n)) return $"{where} needs \"{n}\", which is not an ingredient of the mixer";
            if (list.Distinct().Count() != list.Length) return $"{where} lists an ingredient twice";
            recipes.Add(new RecipeEntry(new FoodEntry(name, icon, price, 0, restores, false), list));
        }
        if (recipes.Count == 0) return "\"mixer\" lists no meal";
        Lists = lists;
        Ingredients = ingredients;
        Recipes = recipes;
        return null;
    }

    private static string? ReadFood(JsonElement e, string where, out FoodEntry? food)
    {
        food = null;
        if (e.ValueKind != JsonValueKind.Object) return $"{where} is not an object";
        if (Text(e, "name", where, out var name) is { } p1) return p1;
        if (Text(e, "icon", where, out var icon) is { } p2) return p2;
        if (Number(e, "price", where, out var price) is { } p3) return p3;
        if (Number(e, "gems", where, out var gems) is { } p4) return p4;
        if (Number(e, "restores", where, out var restores) is { } p5) return p5;
        if (!e.TryGetProperty("multi", out var multi) || multi.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            return $"{where} has no \"multi\" true or false";
        // the shelf shows gems when they are set and the purchase takes coins when a price is: only one of them may be
        if (price < -1) return $"\"price\" of {where} is {price}; it is a coin price, 0 (not sold) or -1 (free with a break)";
        if (price >= 1 && gems != 0) return $"{where} has both a coin price and a gem price";
        if (price == -1 && gems < 1) return $"{where} is free with a break but has no gem price for when there is none";
        if (gems < 0 || restores < 0) return $"{where} has a number below zero";
        if (!Art.FoodArt.Has(icon)) return $"no picture is painted for \"{icon}\" of {where}";
        food = new FoodEntry(name, icon, price, gems, restores, multi.GetBoolean());
        return null;
    }

    private static string? Text(JsonElement e, string member, string where, out string value)
    {
        value = "";
        if (!e.TryGetProperty(member, out var v) || v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
            return $"{where} has no \"{member}\" text";
        value = v.GetString()!;
        return null;
    }

    private static string? Number(JsonElement e, string member, string where, out int value)
    {
        value = 0;
        if (!e.TryGetProperty(member, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out value))
            return $"{where} has no whole number \"{member}\"";
        return null;
    }
}
