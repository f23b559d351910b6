/*
 * Shapes the beach theme's background: still ground and props in one method, moving water in two
 * others. BeachScenery writes into the Sculpt that Scenery hands it, with the variant v already
 * wrapped to 0 … 2; v picks the props and seeds the random numbers. Ocean and OceanFoam return
 * nodes of their own, because the sea slides and the surf changes height while the sand stays
 * still. Scenery copies both under the piece and passes the copies to its ThemeBackground.
 * Coordinates are local: the street lies toward −x, the horizon toward +x, and one block spans z
 * −5 … 5.
 */
using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Mathematics;
using Tornelo.World;
using static Tornelo.Content.ModelKit;

namespace Tornelo.Content;

// The beach theme's scenery: sand, palms and huts, and the moving sea with its surf.
public static partial class Models
{
    // ---- beach ----

    private static void BeachScenery(Sculpt s, int v)
    {
        // The seed depends on v alone, so a variant gets the same layout each time it is built.
        // Draws are used in order, so one more draw shifts whatever is placed after it.
        var rnd = new Random(200 + v);
        var sand = Hex("#EEC886");
        // Sand down to the water, then a slope under the sea.
        s.Span(new Vector3(SceneryStart, -0.04f, -5f), new Vector3(9.0f, -0.004f, 5f), sand);
        var slope = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.08f);
        s.Box(new Vector3(10.6f, -0.14f, 0), new Vector3(3.3f, 0.2f, 10f), Hex("#E2B873"), slope);
        s.Span(new Vector3(12f, -0.6f, -5f), new Vector3(SceneryEnd, -0.3f, 5f), Hex("#D9B878"));
        // A boardwalk along the side street, down to the water.
        s.Span(new Vector3(SceneryStart, 0f, SideStreetZ - 0.55f), new Vector3(9.2f, 0.06f, SideStreetZ + 0.55f), Hex("#C99A68"));
        // Dark seams between the planks. Each is 0.004 high and centred at 0.062, so it rests on
        // the deck's top at 0.06 instead of sharing its plane.
        for (float x = SceneryStart + 0.2f; x < 9.2f; x += 0.25f)
            s.Box(new Vector3(x, 0.062f, SideStreetZ), new Vector3(0.02f, 0.004f, 1.08f), Hex("#A87C4F"));
        switch (v)
        {
            case 0:
                // Umbrellas, towels and a volleyball net.
                for (int i = 0; i < 5; i++)
                {
                    // The extra 1.3 from i = 2 on widens the gap around the boardwalk at z −2: z
                    // runs −4.2, −2.6, 0.3, 1.9, 3.5 while x cycles through 3.5, 5.4 and 7.3.
                    var at = new Vector3(3.5f + (i % 3) * 1.9f, 0, -4.2f + i * 1.6f + (i > 1 ? 1.3f : 0));
                    Props.Umbrella(s, at, 0.9f, Pick(beachPastels, i), beachWhite, 0.15f);
                    s.Box(at + new Vector3(-0.35f, 0.005f, 0.2f), new Vector3(0.4f, 0.01f, 0.7f), Pick(beachPastels, i + 2));
                }
                s.Pillar(new Vector3(6.8f, 0, 1.2f), 0.03f, 0.8f, 5, Hex("#FFFFFF"));
                s.Pillar(new Vector3(6.8f, 0, 3.6f), 0.03f, 0.8f, 5, Hex("#FFFFFF"));
                // The net is 2.4 long and centred at z 2.4, so it ends at the posts (1.2 and 3.6),
                // and its upper edge at 0.8 meets their tops.
                s.Box(new Vector3(6.8f, 0.7f, 2.4f), new Vector3(0.02f, 0.2f, 2.4f), Hex("#F4F5F8"));
                s.Sphere(new Vector3(6.2f, 0.08f, 2.0f), 0.08f, Hex("#FFD23F"), 3, 6);
                break;
            case 1:
                // A row of beach huts and a jetty into the sea.
                for (int i = 0; i < 4; i++)
                {
                    var c = Pick(beachPastels, i + 1);
                    var at = new Vector3(4.5f, 0, 0.2f + i * 1.15f);
                    s.Span(at + new Vector3(-0.45f, 0, -0.4f), at + new Vector3(0.45f, 1.0f, 0.4f), c);
                    // The stripes stand 0.01 proud of the hut's front wall; the door below stands
                    // 0.02 proud, so it covers the lower part of the middle stripe.
                    for (int k = 0; k < 3; k++) s.Box(at + new Vector3(-0.455f, 0.5f, -0.26f + k * 0.26f), new Vector3(0.01f, 1.0f, 0.08f), beachWhite);
                    // The triangle lies in the z/y plane and is drawn out along x, so the gable
                    // faces the street. It is 1.0 wide over a 0.8 wide hut, which leaves eaves of
                    // 0.1.
                    s.Prism(new Vector2[] { new(-0.5f, 0), new(0.5f, 0), new(0, 0.35f) }, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, -0.5f, 0.5f, beachWhite, at + new Vector3(0, 1.0f, 0));
                    s.Box(at + new Vector3(-0.46f, 0.35f, 0), new Vector3(0.02f, 0.55f, 0.3f), Shade(c, -0.3f));
                }
                s.Span(new Vector3(9.2f, 0.1f, 1.6f), new Vector3(18f, 0.18f, 2.6f), Hex("#C99A68"));
                // Posts start at −0.6, under the water, and are 0.75 tall, so their tops at 0.15
                // end hidden inside the deck (0.1 … 0.18).
                for (float x = 9.6f; x < 18f; x += 1.2f)
                    for (int k = 0; k < 2; k++) s.Pillar(new Vector3(x, -0.6f, 1.7f + k * 0.8f), 0.06f, 0.75f, 6, Hex("#8A6A45"));
                break;
            // Variant 2. The rocks take two draws each, 12 in all, before the palms take theirs,
            // so changing their number also moves this variant's palms.
            default:
                // Rocks, a sandcastle, surfboards stuck in the sand and a lifebuoy post.
                for (int i = 0; i < 6; i++) Props.Rock(s, new Vector3(7.5f + (float)rnd.NextDouble() * 2f, 0, -4.5f + i * 1.6f), 0.4f + (float)rnd.NextDouble() * 0.5f, Hex("#A9B0B8"));
                s.Pillar(new Vector3(4.5f, 0, 1.5f), 0.35f, 0.25f, 8, Hex("#E8C98C"));
                for (int i = 0; i < 4; i++)
                {
                    // Four towers a quarter turn apart, at 0.35 from the centre. That equals the
                    // keep's radius, so they straddle its rim; each cone starts at 0.45, the
                    // tower's height.
                    float a = i * MathF.PI / 2;
                    s.Pillar(new Vector3(4.5f + MathF.Cos(a) * 0.35f, 0, 1.5f + MathF.Sin(a) * 0.35f), 0.1f, 0.45f, 6, Hex("#E8C98C"));
                    s.Cone(new Vector3(4.5f + MathF.Cos(a) * 0.35f, 0.45f, 1.5f + MathF.Sin(a) * 0.35f), Vector3.UnitY, 0.11f, 0.15f, 6, Hex("#D9B878"));
                }
                s.Pillar(new Vector3(4.5f, 0.25f, 1.5f), 0.012f, 0.45f, 4, Hex("#FFFFFF"));
                s.Box(new Vector3(4.5f, 0.62f, 1.4f), new Vector3(0.01f, 0.1f, 0.18f), Hex("#E63946"));
                for (int i = 0; i < 3; i++)
                    s.Ellipsoid(new Vector3(3.0f, 0.45f, 3.2f + i * 0.35f), new Vector3(0.05f, 0.9f, 0.24f), Pick(beachPastels, i + 3), 4, 8, Quaternion.CreateFromAxisAngle(Vector3.UnitX, (i - 1) * 0.15f));
                s.Pillar(new Vector3(2.6f, 0, -0.5f), 0.03f, 1.0f, 5, Hex("#FFFFFF"));
                s.Torus(new Vector3(2.55f, 0.75f, -0.5f), Vector3.UnitX, 0.14f, 0.06f, 8, Hex("#F2545B"), Hex("#FFFFFF"));
                break;
        }
        // Palms along the back of the plots and the beach.
        for (int i = 0; i < 5; i++)
        {
            // The palm for i = 1 lands at −2.4 … −1.8, on the boardwalk, so the next line moves it
            // to −1.2 … −0.6.
            float z = -4.6f + i * 2.2f + (float)rnd.NextDouble() * 0.6f;
            if (MathF.Abs(z - SideStreetZ) < 0.9f) z += 1.2f;
            // The clamp needs h and lean, so they are drawn first. For h = 3 and lean = 0.4 it
            // allows z −3.4 … 2.2; much larger values would put the lower limit above the upper
            // one, and Math.Clamp throws then.
            float h = 2.2f + (float)rnd.NextDouble() * 0.8f, lean = 0.2f + (float)rnd.NextDouble() * 0.2f;
            // The crown leans toward +z; keep it inside the city block.
            z = Math.Clamp(z, -4.9f + h * 0.5f, 4.9f - h * (0.5f + lean));
            Props.Palm(s, new Vector3(1.6f + (float)rnd.NextDouble() * 1.2f, 0, z), h, lean, i + v);
        }
        // Islands and a sailboat on the horizon.
        s.Ellipsoid(new Vector3(48f + v * 5f, -1.2f, -2f + v * 2f), new Vector3(10f, 5f, 9f), Hex("#7DBE5E"), 5, 12);
        // The sand dome is wider than the green one but lower (top 0.3 against 1.3), so it shows
        // as a beach around the island's foot.
        s.Ellipsoid(new Vector3(48f + v * 5f, -1.0f, -2f + v * 2f), new Vector3(11f, 2.6f, 10f), Hex("#F4DCA4"), 4, 12);
        for (int i = 0; i < 3; i++) Props.Palm(s, new Vector3(45f + v * 5f, 1.0f, -4f + v * 2f + i * 1.5f), 2.5f, 0.2f, i);
        if (v == 2)
        {
            s.Pillar(new Vector3(48f + v * 5f, 1.2f, 2f), 0.5f, 4f, 10, Hex("#FFFFFF"));
            // The red band has a slightly larger radius than the tower (0.52 against 0.5),
            // otherwise the two surfaces would coincide.
            s.Pillar(new Vector3(48f + v * 5f, 3.0f, 2f), 0.52f, 0.8f, 10, Hex("#E63946"));
            s.Cone(new Vector3(48f + v * 5f, 5.2f, 2f), Vector3.UnitY, 0.6f, 0.8f, 10, Hex("#E63946"));
        }
    }

    /// <summary>The sea of the beach: gently faceted water from the shore (local x −0.6) to the horizon.</summary>
    public static Node Ocean()
    {
        var root = Template("Ocean");
        Draw(root, Mesh("scenery/ocean", s =>
        {
            var shore = Hex("#46D6D8");
            var deep = Hex("#2B8FD8");
            float x0 = -0.6f, x1 = 70f;
            int nx = 22, nz = 8;
            // Flat at the shore, so the edge is straight and meets the front band at 0.02; the
            // waves then grow over 3 units (at x 0.9 they have half their height). The sine
            // repeats every 5 along z, so the heights at z −5 and 5 match and neighbouring blocks
            // join without a step.
            float Height(float x, float z) => x <= x0 + 0.01f ? 0.02f : 0.02f + 0.03f * MathF.Sin(MathF.Tau * z / 5f + x * 0.9f) * MathF.Min(1f, (x - x0) / 3f);
            // The exponent packs the columns near the shore, where they are seen closely: the
            // first is about 0.5 wide, the last about 5.
            float XAt(int i) => x0 + (x1 - x0) * MathF.Pow(i / (float)nx, 1.6f);
            for (int i = 0; i < nx; i++)
                for (int k = 0; k < nz; k++)
                {
                    float xa = XAt(i), xb = XAt(i + 1), za = -5f + 10f * k / nz, zb = -5f + 10f * (k + 1) / nz;
                    var a = new Vector3(xa, Height(xa, za), za); var b = new Vector3(xb, Height(xb, za), za);
                    var c = new Vector3(xb, Height(xb, zb), zb); var d = new Vector3(xa, Height(xa, zb), zb);
                    var col = Color.Lerp(shore, deep, MathF.Min(1f, xa / 20f));
                    s.Polygon(new[] { a, b, c }, Vector3.UnitY, col);
                    s.Polygon(new[] { a, c, d }, Vector3.UnitY, Shade(col, 0.04f));
                }
            // The front of the water, a lighter band the waves roll in on.
            s.Span(new Vector3(x0 - 0.02f, -0.35f, -5f), new Vector3(x0, 0.02f, 5f), Hex("#8DEBE6"));
            // Glints on the water.
            var rnd = new Random(5);
            // The glints' undersides are at 0.055, just above the highest crest at 0.05, so the
            // waves do not swallow them.
            for (int i = 0; i < 14; i++)
                s.Box(new Vector3(2f + (float)rnd.NextDouble() * 30f, 0.06f, -4.5f + (float)rnd.NextDouble() * 9f), new Vector3(0.05f, 0.01f, 0.5f + (float)rnd.NextDouble() * 0.6f), Hex("#E6FBFF"));
            // A sailboat riding the swell.
            var boat = new Vector3(14f, 0.02f, 2.5f);
            s.Ellipsoid(boat, new Vector3(0.6f, 0.4f, 1.6f), Hex("#FFFFFF"), 3, 8);
            s.Pillar(boat, 0.03f, 1.8f, 4, Hex("#8A6A45"));
            // The same triangle twice with two corners swapped, which gives the sail a face on
            // either side.
            s.Triangle(boat + new Vector3(-0.02f, 0.3f, 0.05f), boat + new Vector3(-0.02f, 1.75f, 0.05f), boat + new Vector3(-0.02f, 0.3f, 0.9f), Hex("#FF8A73"));
            s.Triangle(boat + new Vector3(-0.02f, 0.3f, 0.05f), boat + new Vector3(-0.02f, 0.3f, 0.9f), boat + new Vector3(-0.02f, 1.75f, 0.05f), Hex("#FF8A73"));
        }));
        return root;
    }

    /// <summary>
    /// The surf line: white foam along the shore. Its mesh is 100 tall so that the height scale the
    /// ocean animation gives it (0.0005 … 0.0015) makes surf 0.05 … 0.15 high.
    /// </summary>
    public static Node OceanFoam()
    {
        var root = Template("OceanFoam");
        root.LocalScale = OceanFoamRestScale;
        Draw(root, Mesh("scenery/foam", s =>
        {
            var foam = Hex("#FFFFFF");
            for (int i = 0; i < 16; i++)
            {
                // Sixteen puffs 0.625 apart and 0.9 long, so they overlap into an unbroken line.
                float z = -5f + (i + 0.5f) * 10f / 16;
                float x = (i % 3) * 0.08f - 0.08f;
                // Centred on y 0, so the upper 100 of the 200 stands above the ground; at the rest
                // scale that is 0.05.
                s.Ellipsoid(new Vector3(x, 0, z), new Vector3(0.5f, 200f, 0.9f), i % 2 == 0 ? foam : Hex("#E9FBFB"), 2, 8);
            }
            s.Span(new Vector3(-0.28f, 0, -5f), new Vector3(0.28f, 40f, 5f), Hex("#F4FEFE"));
        }), SeeThrough(0.9f));
        return root;
    }
}
