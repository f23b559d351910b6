/*
 * Builds parameterised commands for the storage queries; Execute and Count run theirs
 * synchronously through Command and dispose it before returning.
 */
using System.Data.Common;

namespace Tornelo.Server.Storage;

/// <summary>Commands with their values as parameters: no value is ever written into a query's text.</summary>
internal static class Sql
{
    public static DbCommand Command(DbConnection connection, DbTransaction transaction, string text, params (string Name, object Value)[] values)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = text;
        foreach (var (name, value) in values)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            // ADO.NET writes SQL NULL as DBNull.Value, so a run with a null DailyDate stores NULL.
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    public static int Execute(DbConnection connection, DbTransaction transaction, string text, params (string, object)[] values)
    {
        using var command = Command(connection, transaction, text, values);
        return command.ExecuteNonQuery();
    }

    public static long Count(DbConnection connection, DbTransaction transaction, string text, params (string, object)[] values)
    {
        using var command = Command(connection, transaction, text, values);
        // The scalar arrives boxed, so it is converted, not cast; a null result would become 0.
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
