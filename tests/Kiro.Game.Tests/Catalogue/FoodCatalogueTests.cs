/*
 * Checks the shipped foods file directly through FoodCatalogue.Read, then breaks it in one place
 * per case and runs the loading scene. The broken copies start from the shipped file, so the
 * positions and names in the expected messages depend on its present contents. The problem is read
 * from the static FoodCatalogue.Problem, and the error screen must be up with the house not
 * loaded.
 */
using System.Text.Json.Nodes;
using Kiro.Game.Catalogue;

namespace Kiro.Game.Tests.Catalogue;

/// <summary>The kitchen's foods file: what ships, and a broken one told at the loading screen like the catalogue.</summary>
public sealed class FoodCatalogueTests : IDisposable
{
    private readonly LoadingHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void The_shipped_foods_give_every_category_six_foods_the_potions_in_their_places_and_recipes_of_known_ingredients()
    {
        // Read returns false on a fault, and the problem text then serves as the failure message.
        Assert.True(FoodCatalogue.Read(File.ReadAllText(_h.FoodsPath)), FoodCatalogue.Problem?.ToString());
        Assert.Equal(7, FoodCatalogue.Lists.Count);
        Assert.All(FoodCatalogue.Lists.Take(6), list => Assert.True(list.Length >= 6));
        // The seventh list holds the potions. Its first four must carry the fixed names in order,
        // while more may follow them.
        Assert.Equal(FoodCatalogue.PotionNames, FoodCatalogue.Lists[6].Select(p => p.Name).Take(4));
        Assert.All(FoodCatalogue.Lists.SelectMany(l => l), f => Assert.True(Kiro.Game.Art.FoodArt.Has(f.Icon), f.Icon));
        Assert.Contains(FoodCatalogue.Lists.SelectMany(l => l), f => f.Price == -1);
        // A price of -1 is also below 1, so a single food with a gem price can satisfy both this
        // check and the one before.
        Assert.Contains(FoodCatalogue.Lists.SelectMany(l => l), f => f.Price < 1 && f.Gems > 0);
        Assert.Contains(FoodCatalogue.Lists.SelectMany(l => l), f => f.Multi);
        Assert.All(FoodCatalogue.Recipes, r => Assert.InRange(r.Ingredients.Length, 3, 4));
        Assert.All(FoodCatalogue.Recipes, r => Assert.True(r.Meal.Price >= 1));
    }

    public static TheoryData<string, string> Faults => new()
    {
        { "no potions", "there is no array \"potions\"" },
        { "potions swapped", "entry 3 of \"potions\" must be \"Hunger Potion\"" },
        { "both prices", "entry 1 of \"fruits\" has both a coin price and a gem price" },
        { "free without gems", "entry 5 of \"fruits\" is free with a break but has no gem price for when there is none" },
        { "unpainted", "no picture is painted for \"spaceship\" of entry 2 of \"meals\"" },
        { "unknown ingredient", "meal 1 of \"mixer\" needs \"Cake\", which is not an ingredient of the mixer" },
        { "two ingredients", "meal 2 of \"mixer\" takes 2 ingredients; a recipe takes three or four" },
        { "ten on a shelf", "\"drinks\" lists 10 foods; a shelf holds at most 9" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_foods_file_stops_at_the_loading_screen_with_its_problem(string fault, string problem)
    {
        var foods = JsonNode.Parse(File.ReadAllText(_h.FoodsPath))!;
        switch (fault)
        {
            case "no potions": foods.AsObject().Remove("potions"); break;
            // Swaps the third and fourth names. The first entry out of place is the one reported,
            // counted from 1, hence "entry 3".
            case "potions swapped":
                (foods["potions"]![2]!["name"], foods["potions"]![3]!["name"]) = ("Happiness Potion", "Hunger Potion");
                break;
            case "both prices": foods["fruits"]![0]!["gems"] = 2; break;
            // Relies on the fifth fruit shipping with a free price: only its gem price is removed
            // here, and that alone causes the fault.
            case "free without gems": foods["fruits"]![4]!["gems"] = 0; break;
            case "unpainted": foods["meals"]![1]!["icon"] = "spaceship"; break;
            case "unknown ingredient": foods["mixer"]!["meals"]![0]!["ingredients"]![0] = "Cake"; break;
            case "two ingredients": foods["mixer"]!["meals"]![1]!["ingredients"] = new JsonArray("Egg", "Milk"); break;
            case "ten on a shelf":
                // Each added drink is cloned because a JsonNode can have only one parent and
                // adding it a second time would throw. Ten is one over the shelf's limit of 9.
                var drinks = foods["drinks"]!.AsArray();
                while (drinks.Count < 10) drinks.Add(drinks[0]!.DeepClone());
                break;
        }
        _h.WriteFoods(foods.ToJsonString());
        // A good catalogue is written too, so the foods file is the only possible cause of the
        // error screen.
        _h.WriteCatalogue(TestCatalogue.Build());

        _h.StartLoadingScene();
        _h.Engine.Run(3f);

        Assert.NotNull(_h.Find(CatalogueErrorScreen.ObjectName));
        // Looks for the expected text inside the detail, so the detail may say more than that.
        Assert.Contains(problem, FoodCatalogue.Problem?.Detail);
        Assert.Equal(FoodCatalogue.FileName, FoodCatalogue.Problem!.File);
        Assert.False(_h.IsLoaded(SceneIndex.Home));
    }
}
