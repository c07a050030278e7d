/*
 * Unpacks the embedded geography and city list into coordinate arrays and City records.
 * OpenResource gives the gzipped stream, which callers hand to ReadShapes or ReadCities; both
 * close it through their gzip reader. ReadShapes unzips it whole into memory and walks it once
 * with a byte position that ReadVarint and ReadZigzag move forward by reference, so values must be
 * read in the order they were written. Shapes that end too early throw, while unreadable city rows
 * are left out.
 */
using System.IO.Compression;
using System.Reflection;

namespace Kestrin.Server.Geo;

/// <summary>
/// Reads the shipped geography (tools/geo/rebuild.sh writes it): "KGEO", a version, then for 1:50m and 1:10m the
/// land rings and the border lines, each a count and, per line, its point count and zigzag-varint deltas of
/// lon/lat in 1e-5 degrees. The cities are gzipped TSV: name, country, lat, lon, population, "C" for a capital.
/// </summary>
internal static class GeoDataReader
{
    public const int Version = 1;

    public static Stream OpenResource(string name) =>
        Assembly.GetExecutingAssembly().GetManifestResourceStream("Kestrin.Geo." + name)
        ?? throw new InvalidDataException($"The geography resource \"{name}\" is missing from the server.");

    public static (List<double[]>[] Layers, int Version) ReadShapes(Stream gzipped)
    {
        using var gzip = new GZipStream(gzipped, CompressionMode.Decompress);
        using var memory = new MemoryStream();
        gzip.CopyTo(memory);
        byte[] data = memory.ToArray();
        int pos = 0;
        if (data.Length < 5 || data[0] != 'K' || data[1] != 'G' || data[2] != 'E' || data[3] != 'O')
        {
            throw new InvalidDataException("The geography data does not start with \"KGEO\".");
        }
        pos = 4;
        int version = (int)ReadVarint(data, ref pos);
        if (version != Version)
        {
            throw new InvalidDataException($"The geography data is version {version}, this server reads {Version}.");
        }
        // Callers pick layers by index: coarse land, coarse borders, fine land, fine borders.
        var layers = new List<double[]>[4];
        for (int l = 0; l < layers.Length; l++)
        {
            long count = ReadVarint(data, ref pos);
            // The count comes from the data, so it reserves room for 100,000 lines at most; the
            // list grows if there are more.
            var lines = new List<double[]>((int)Math.Min(count, 100_000));
            for (long i = 0; i < count; i++)
            {
                long points = ReadVarint(data, ref pos);
                // A point takes at least two bytes, so a larger count cannot be real and is
                // refused before the array is allocated.
                if (points > data.Length)
                {
                    throw new InvalidDataException("The geography data is cut or damaged.");
                }
                var line = new double[points * 2];
                // Deltas start from zero in each line: 1350000 then 200 give 13.5 and 13.502
                // degrees.
                long x = 0, y = 0;
                for (long p = 0; p < points; p++)
                {
                    x += ReadZigzag(data, ref pos);
                    y += ReadZigzag(data, ref pos);
                    line[p * 2] = x / 1e5;
                    line[p * 2 + 1] = y / 1e5;
                }
                lines.Add(line);
            }
            layers[l] = lines;
        }
        return (layers, version);
    }

    public static List<City> ReadCities(Stream gzipped)
    {
        using var gzip = new GZipStream(gzipped, CompressionMode.Decompress);
        using var reader = new StreamReader(gzip);
        var cities = new List<City>();
        while (reader.ReadLine() is { } line)
        {
            string[] f = line.Split('\t');
            // A missing sixth field is allowed and means the town is no capital.
            if (f.Length < 5 || !double.TryParse(f[2], System.Globalization.CultureInfo.InvariantCulture, out double lat)
                || !double.TryParse(f[3], System.Globalization.CultureInfo.InvariantCulture, out double lon)
                || !int.TryParse(f[4], System.Globalization.CultureInfo.InvariantCulture, out int population))
            {
                continue;
            }
            cities.Add(new City(f[0], f[1], lat, lon, population, f.Length > 5 && f[5] == "C"));
        }
        return cities;
    }

    private static long ReadVarint(byte[] data, ref int pos)
    {
        long result = 0;
        // Seven bits a byte, lowest first, with the high bit set while more follow: 0xAC 0x02
        // gives 44 + (2 << 7) = 300. Nine bytes fill 63 bits, so the result is never negative.
        for (int shift = 0; shift < 63; shift += 7)
        {
            if (pos >= data.Length)
            {
                throw new InvalidDataException("The geography data is cut or damaged.");
            }
            byte b = data[pos++];
            result |= (long)(b & 0x7f) << shift;
            if ((b & 0x80) == 0)
            {
                return result;
            }
        }
        throw new InvalidDataException("The geography data is cut or damaged.");
    }

    private static long ReadZigzag(byte[] data, ref int pos)
    {
        // The lowest bit holds the sign: 4 gives 2, and 3 gives 1 ^ -1 = -2.
        long v = ReadVarint(data, ref pos);
        return (v >> 1) ^ -(v & 1);
    }
}
