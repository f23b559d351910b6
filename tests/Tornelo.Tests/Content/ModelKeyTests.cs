/*
 * Ties the embedded catalogue to the model factory. One test gathers the model keys that themes,
 * dice, blocks, coin packs and special categories lead to and asks Models.ForKey for each; the
 * other compares the colour of each dice design with the colour its catalogue record names.
 */
using Tornelo.Content;
using Tornelo.Engine;

namespace Tornelo.Tests.Content;

public class ModelKeyTests
{
    [Fact]
    public void EveryModelKeyOfTheCatalogueHasATemplate()
    {
        using var host = new HeadlessHost();
        var data = CatalogueData.Embedded;
        var keys = new List<string>();
        foreach (var t in data.Themes)
        {
            keys.Add(t.Model + "/thumbnail");
            keys.Add(t.Model + "/road-start");
            keys.Add(t.Model + "/road-section");
            // Backgrounds are numbered from 1, people and cars from 0, so the loops differ in
            // their bounds.
            for (int i = 1; i <= 3; i++) keys.Add($"{t.Model}/background-{i}");
            for (int i = 0; i < Models.PeoplePerTheme; i++) keys.Add($"{t.Model}/person-{i}");
            for (int i = 0; i < Models.CarsPerTheme; i++) keys.Add($"{t.Model}/car-{i}");
            Assert.Equal(t.Id, Models.ThemeForKey(t.Model + "/road-start"));
        }
        foreach (var d in data.Dice) keys.Add(d.Model);
        foreach (var b in data.Blocks) keys.Add(b.Model);
        foreach (var c in data.Coinpacks) keys.Add(c.Model);
        foreach (var c in data.SpecialCategories) keys.Add(c.Model);
        keys.AddRange(new[] { "world/coin", "world/questionmark-box", "world/experience-token", "world/piggybank", "world/anvil", "fx/smoke" });

        foreach (var key in keys)
        {
            var template = Models.ForKey(key);
            Assert.True(template != null, "no template for " + key);
            Assert.False(template.ActiveSelf, key + " is built active");
            // Empty bounds are accepted only for a template with a ParticleEffect, which has no
            // mesh to measure.
            Assert.False(ModelBounds.Of(template).IsEmpty && template.GetComponent<Engine.Particles.ParticleEffect>() == null, key + " draws nothing");
        }
        // A key that matches nothing must give null and not some fallback model.
        Assert.Null(Models.ForKey("nowhere/nothing"));
        Assert.Null(Models.ForKey("town/person-10"));
    }

    [Fact]
    public void TheCatalogueDiceKeysPickDesignsOfTheirColour()
    {
        using var host = new HeadlessHost();
        foreach (var d in CatalogueData.Embedded.Dice)
        {
            int design = Models.DiceDesignForKey(d.Model);
            // A negative design number means that no design answers to the key.
            Assert.True(design >= 0, d.Model);
            var body = Models.Dice(design).Find("6").GetComponent<Engine.Graphics.MeshRenderer>().Mesh.Colors[0];
            var wanted = Engine.Graphics.Color.FromHex(d.BodyColor);
            // Sums the differences of the three channels, so a body may be 0.1 off in each (0.3 in
            // all) and pass, but not 0.2 off in each (0.6).
            float distance = MathF.Abs(body.R - wanted.R) + MathF.Abs(body.G - wanted.G) + MathF.Abs(body.B - wanted.B);
            Assert.True(distance < 0.45f, $"{d.Model} looks unlike its catalogue colour {d.BodyColor}");
        }
    }
}
