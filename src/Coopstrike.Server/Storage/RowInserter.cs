/*
 * Writes rows of mixed entity types with raw INSERT commands inside one transaction. InsertAsync
 * groups the rows by runtime type, derives the column list from the model and cuts each group into
 * chunks; Statement then builds the SQL for a chunk and binds its parameters to the command.
 * Nothing is committed until every chunk has run, so a failure in any of them leaves no rows
 * behind.
 */
using System.Data.Common;
using System.Text;
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Infrastructure;
using Microsoft.EntityFrameworkCore.Metadata;
using Microsoft.EntityFrameworkCore.Storage;

namespace Coopstrike.Server.Storage;

/// <summary>
/// Inserts many new rows in one transaction with multi-row INSERT statements built from the
/// model: tables, columns and each provider's own quoting and parameter types. It skips change
/// tracking and reading back generated keys, which cost more than the insert itself when a
/// group holds hundreds of small report rows. Callers get no keys back.
/// </summary>
public static class RowInserter
{
    private const int MaxParametersPerStatement = 2000;

    public static async Task InsertAsync(CoopstrikeDb db, IEnumerable<object> rows, CancellationToken ct)
    {
        var sql = db.GetService<ISqlGenerationHelper>();
        // Opened explicitly so that the transaction and the hand-made commands share one
        // connection; the finally block balances it.
        await db.Database.OpenConnectionAsync(ct);
        try
        {
            await using var transaction = await db.Database.BeginTransactionAsync(ct);
            // Types are written in order of first appearance, so rows A, B, A go in as A, A, B.
            foreach (var ofType in rows.GroupBy(r => r.GetType()))
            {
                var entity = db.Model.FindEntityType(ofType.Key) ?? throw new InvalidOperationException($"{ofType.Key.Name} is not a table of the database.");
                // Keys the database generates are left out of the column list; a key set by the
                // caller stays in.
                var columns = entity.GetProperties().Where(p => !(p.IsPrimaryKey() && p.ValueGenerated != ValueGenerated.Never)).ToList();
                var store = StoreObjectIdentifier.Table(entity.GetTableName()!, entity.GetSchema());
                var head = $"INSERT INTO {sql.DelimitIdentifier(store.Name, store.Schema)} ({string.Join(", ", columns.Select(c => sql.DelimitIdentifier(c.GetColumnName(store)!)))}) VALUES ";
                // With 8 columns a statement takes 2000 / 8 = 250 rows, so 600 rows need three
                // statements. Max keeps the chunk size at one or more.
                foreach (var chunk in ofType.Chunk(Math.Max(1, MaxParametersPerStatement / columns.Count)))
                {
                    await using var command = db.Database.GetDbConnection().CreateCommand();
                    command.Transaction = transaction.GetDbTransaction();
                    command.CommandText = Statement(head, chunk, columns, command, sql);
                    await command.ExecuteNonQueryAsync(ct);
                }
            }
            await transaction.CommitAsync(ct);
        }
        finally
        {
            await db.Database.CloseConnectionAsync();
        }
    }

    private static string Statement(string head, object[] chunk, List<IProperty> columns, DbCommand command, ISqlGenerationHelper sql)
    {
        var text = new StringBuilder(head);
        var n = 0;
        for (var r = 0; r < chunk.Length; r++)
        {
            text.Append(r == 0 ? "(" : ", (");
            for (var c = 0; c < columns.Count; c++)
            {
                // The counter runs on across rows to keep names unique: with 3 columns the second
                // row starts at p3.
                var name = "p" + n++;
                var column = columns[c];
                command.Parameters.Add(column.GetRelationalTypeMapping().CreateParameter(command, name, column.GetGetter().GetClrValue(chunk[r]), column.IsNullable));
                text.Append(c == 0 ? "" : ", ").Append(sql.GenerateParameterNamePlaceholder(name));
            }
            text.Append(')');
        }
        return text.ToString();
    }
}
