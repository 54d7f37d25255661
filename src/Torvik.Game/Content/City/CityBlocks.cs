/*
 * Walks the city grid block by block, asks CityLayout for each block's bounds and use, and passes
 * them to the matching builder, then edges the block with furniture. One Random runs through the
 * calls in sequence, so changing the order of blocks or calls changes the city a given seed
 * produces. The viaduct itself is added once, after the grid is done.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;

namespace Torvik;

/// <summary>Fills every block of the grid by its use, with lamps and trees along its pavements.</summary>
public static class CityBlocks
{
    public static void Build(CityGeometry g, CityMaterials m, Random random, Node root)
    {
        for (int bx = 0; bx < CityLayout.Blocks; bx++)
        {
            for (int bz = 0; bz < CityLayout.Blocks; bz++)
            {
                (float x0, float z0, float x1, float z1) = CityLayout.Block(bx, bz);
                CityLayout.Use use = CityLayout.UseOf(bx, bz);
                // Taller towers toward the middle of the city.
                float cx = (x0 + x1) * 0.5f, cz = (z0 + z1) * 0.5f;
                // Falls linearly with distance from the world origin: 1 at the centre, 0.5 at 300
                // m, and held at 0.1 from 540 m outward.
                float tall = Math.Clamp(1f - MathF.Sqrt(cx * cx + cz * cz) / 600f, 0.1f, 1f);
                switch (use)
                {
                    case CityLayout.Use.Plaza:
                        CityFeatures.Plaza(g, m, random, x0, z0, x1, z1);
                        break;
                    case CityLayout.Use.Park:
                        CityFeatures.Park(g, m, random, x0, z0, x1, z1);
                        break;
                    case CityLayout.Use.CarPark:
                        CityFeatures.CarPark(g, m, x0, z0, x1, z1);
                        break;
                    case CityLayout.Use.StuntPark:
                        CityFeatures.StuntPark(g, m, x0, z0, x1, z1);
                        break;
                    case CityLayout.Use.JumpLanding:
                        CityFeatures.JumpLanding(g, m, random, x0, z0, x1, z1);
                        break;
                    case CityLayout.Use.Garages:
                        CityFeatures.Garages(g, m, random, x0, z0, x1, z1);
                        break;
                    case CityLayout.Use.Viaduct:
                        // Cuts a strip as wide as the viaduct plus 4 m on each side. Buildings
                        // fill what is left before v0 and after v1, and the strip is only paved,
                        // so no building stands in the viaduct's way.
                        float v0 = CityLayout.ViaductZ - CityLayout.ViaductWidth * 0.5f - 4f, v1 = CityLayout.ViaductZ + CityLayout.ViaductWidth * 0.5f + 4f;
                        CityBuildings.Block(g, m, random, x0, z0, x1, v0, tall);
                        CityBuildings.Block(g, m, random, x0, v1, x1, z1, tall);
                        g.Flat(m.Paving, x0, v0, x1, v1, CityLayout.KerbHeight, ColorF.White, 4f);
                        break;
                    default:
                        CityBuildings.Block(g, m, random, x0, z0, x1, z1, tall);
                        break;
                }

                // Runs for every use, but only building and plaza blocks ask for trees.
                CityFurniture.BlockEdge(g, m, random, x0, z0, x1, z1, trees: use is CityLayout.Use.Buildings or CityLayout.Use.Plaza);
            }
        }

        CityFeatures.Viaduct(g, m);
    }
}
